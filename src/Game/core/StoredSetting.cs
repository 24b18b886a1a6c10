/*
 * Returns a stored setting only when its kind is the one asked for. The three readers share
 * TryRead and fall back to the caller's default when it fails. Nothing is written back, so a
 * mismatched value stays and is logged again at the next read.
 */
using Roadfire.Engine;
using Roadfire.Engine.Storage;

namespace Roadfire.Game.Core;

/// <summary>Reads of stored settings that treat a value of the wrong kind as absent, with one log line.</summary>
internal static class StoredSetting
{
    public static int ReadInt(string key, int defaultValue)
    {
        if (!TryRead(key, SettingKind.Int, out var v)) return defaultValue;
        return v.Int;
    }

    public static float ReadFloat(string key, float defaultValue)
    {
        if (!TryRead(key, SettingKind.Float, out var v)) return defaultValue;
        return v.Float;
    }

    public static string ReadString(string key, string defaultValue)
    {
        if (!TryRead(key, SettingKind.String, out var v)) return defaultValue;
        // A string setting may still carry null text.
        return v.String ?? defaultValue;
    }

    private static bool TryRead(string key, SettingKind kind, out SettingValue value)
    {
        var game = GameContext.Current;
        if (!game.Settings.TryGetValue(key, out value)) return false;
        // Kinds are not converted: an Int read as Float gives the default.
        if (value.Kind == kind) return true;
        game.Log.Warning($"Stored setting '{key}' holds a {value.Kind} where a {kind} is expected; using the default");
        return false;
    }
}
