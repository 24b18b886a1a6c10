namespace Roadfire.Engine.Platform;

public interface IClipboard
{
    string GetText();
    void SetText(string text);
}

public enum Reachability { NotReachable, ReachableViaLocalAreaNetwork }

public interface IReachability
{
    Reachability Current { get; }
}

public interface ISystemLanguage
{
    /// <summary>Two-letter ISO code of the user's language, such as "en".</summary>
    string TwoLetterCode { get; }
}

public enum HapticPreset { Selection, Success, Warning, Failure, LightImpact, MediumImpact, HeavyImpact, RigidImpact, SoftImpact }

public interface IHaptics
{
    void Play(HapticPreset preset);
}

public interface IShareSheet
{
    /// <summary>Offers text to share; on the desktop it is copied to the clipboard.</summary>
    void Share(string text);
}

/// <summary>The small platform services behind interfaces, each replaceable by a test fake.</summary>
public sealed class PlatformServices
{
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();
    public IReachability Reachability { get; set; } = new FixedReachability(Platform.Reachability.ReachableViaLocalAreaNetwork);
    public ISystemLanguage Language { get; set; } = new FixedLanguage("en");
    public IHaptics Haptics { get; set; } = new RecordingHaptics();
    public IShareSheet Share { get; set; }
    /// <summary>The machine's memory and platform as read at launch; null where the host reports none (the tests).</summary>
    public DeviceInfo? Device { get; set; }

    public PlatformServices() => Share = new ClipboardShareSheet(this);
}

public sealed class MemoryClipboard : IClipboard
{
    private string text = "";
    public string GetText() => text;
    public void SetText(string value) => text = value ?? "";
}

public sealed class FixedReachability : IReachability
{
    public FixedReachability(Reachability value) => Current = value;
    public Reachability Current { get; set; }
}

public sealed class FixedLanguage : ISystemLanguage
{
    public FixedLanguage(string code) => TwoLetterCode = code;
    public string TwoLetterCode { get; set; }
}

/// <summary>Haptics on a desktop: nothing to feel, so it only records what was asked.</summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly List<HapticPreset> played = new();
    public IReadOnlyList<HapticPreset> Played => played;
    public void Play(HapticPreset preset)
    {
        if (played.Count < 1000) played.Add(preset);
    }
}

public sealed class ClipboardShareSheet : IShareSheet
{
    private readonly PlatformServices services;
    public ClipboardShareSheet(PlatformServices services) => this.services = services;
    public void Share(string text) => services.Clipboard.SetText(text);
}

/// <summary>What the running machine reports of itself: memory in megabytes and its platform's name.</summary>
public sealed record DeviceInfo(int SystemMemoryMB, int GraphicsMemoryMB, string Platform)
{
    public const string IOS = "iOS";

    /// <summary>The desktop this process runs on: its physical memory; graphics memory is not reported by the window library, so 0.</summary>
    public static DeviceInfo ThisMachine()
    {
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        int mb = bytes <= 0 ? 0 : (int)Math.Min(int.MaxValue, bytes / (1024 * 1024));
        string platform = OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : OperatingSystem.IsLinux() ? "Linux" : "Desktop";
        return new DeviceInfo(mb, 0, platform);
    }
}
