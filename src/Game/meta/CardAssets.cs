using Roadfire.Engine.Core;
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.Meta;

/// <summary>
/// The models, icons and paint textures that the cards name by key. Content code registers them
/// once per game; the hangar, its popups and the player's vehicle look them up. A key nobody
/// registered reads as none, with one log line.
/// </summary>
public static class CardAssets
{
    private sealed class Store
    {
        public readonly Dictionary<string, SceneObject> models = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Texture> textures = new(StringComparer.Ordinal);
    }

    private static Store S => PerGame<Store>.Value;

    public static void AddModel(string key, SceneObject template) => S.models[key] = template;
    public static void AddSprite(string key, Sprite sprite) => S.sprites[key] = sprite;
    public static void AddTexture(string key, Texture texture) => S.textures[key] = texture;

    public static bool HasModel(string key) => S.models.ContainsKey(key);
    public static bool HasIcon(string key) => S.sprites.ContainsKey(key);

    public static SceneObject? Model(string? key) => Find(S.models, key, "model");
    public static Sprite? Icon(string? key) => Find(S.sprites, key, "icon");
    public static Texture? Paint(string? key) => Find(S.textures, key, "paint texture");

    /// <summary>The texture of a vehicle's paint; none for an index outside its paints.</summary>
    public static Texture? PaintOf(VehicleElementConfig vehicle, int index) =>
        index >= 0 && index < vehicle.paintTextures.Length ? Paint(vehicle.paintTextures[index]) : null;

    /// <summary>Gives a vehicle's material the texture of the vehicle's selected paint.</summary>
    public static void ApplyPaint(Material? material, VehicleElementConfig? vehicle)
    {
        if (material is null || vehicle is null) return;
        material.MainTexture = PaintOf(vehicle, vehicle.selectedPaint);
    }

    private static T? Find<T>(Dictionary<string, T> from, string? key, string what) where T : class
    {
        if (key is null) return null;
        if (from.TryGetValue(key, out var found)) return found;
        Log.Once(LogLevel.Warning, "card-asset:" + key, $"No {what} is registered under '{key}'");
        return null;
    }
}
