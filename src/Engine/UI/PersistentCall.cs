using System.Reflection;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.UI;

/// <summary>An authored binding of a UI event to a method of a component (copied with its object).</summary>
[Serializable]
public sealed class PersistentCall
{
    public Component? Target;
    public string Method = "";
    [NonSerialized] internal MethodInfo? cached;
    [NonSerialized] internal bool resolved;
}
