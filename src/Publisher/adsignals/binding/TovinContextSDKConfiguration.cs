namespace Roadfire.Publisher.AdSignals;

/// <summary>The ad network's context-signal settings (remote configuration).</summary>
public sealed class TovinContextSDKConfiguration
{
    public bool enabled = true;
    public string? licenseKey;
    public uint delay;
}

/// <summary>The older record of the same settings (remote configuration), read when the first one is absent.</summary>
public sealed class ContextSDKConfiguration
{
    public bool enabled = true;
    public uint delay;
    public string? licenseKey;
}
