namespace Roadfire.Game.Core.Configs;

/// <summary>
/// The cipher settings of the save transfer code, the same on every install so that a code made on
/// one computer opens on another: an 8-byte key and an 8-byte vector, each as Base64. Field names
/// are the wire keys of the remote-configuration file.
/// </summary>
[Serializable]
public class SaveCodeConfig
{
    public string Key = "UmRmU2F2ZTE=";
    public string IV = "VHJuc2ZyQ2Q=";
}
