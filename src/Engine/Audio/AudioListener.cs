namespace Roadfire.Engine.Audio;

/// <summary>The running game's global audio pause and master volume.</summary>
public static class AudioListener
{
    private static AudioSystem System => GameContext.Current.GetSystem<AudioSystem>();

    public static bool Pause
    {
        get => System.Paused;
        set => System.Paused = value;
    }

    public static float Volume
    {
        get => System.Volume;
        set => System.Volume = Math.Clamp(value, 0f, 1f);
    }
}
