using System.Globalization;
using System.Text.Json;
using Roadfire.Engine;
using Roadfire.Engine.Diagnostics;

namespace Roadfire.Game.UI;

/// <summary>
/// Saves and loads recorded takes as "take.txt" files in the game's data folder. A take is written
/// as its own plain record and read back only as that record, so a file can hold no other kind of object.
/// </summary>
public static class BinarySaver
{
    private static string PathOf(int take) =>
        Path.Combine(GameContext.Current.DataDirectory ?? Path.GetTempPath(), take.ToString(CultureInfo.InvariantCulture) + ".txt");

    public static void SaveData(DataClass dataStruct)
    {
        string path = PathOf(dataStruct.take);
        Log.Info(path);
        File.WriteAllText(path, JsonSerializer.Serialize(dataStruct));
    }

    public static DataClass? LoadData(int take)
    {
        string path = PathOf(take);
        if (!File.Exists(path))
        {
            Log.Info("Take " + take.ToString(CultureInfo.InvariantCulture) + " not found!");
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize<DataClass>(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException)
        {
            Log.Warning($"Take {take.ToString(CultureInfo.InvariantCulture)} is not a recorded take ({e.GetType().Name})");
            return null;
        }
    }
}
