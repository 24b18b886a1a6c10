namespace Roadfire.Publisher.AdSignals;

/// <summary>The plug-in bridge's start-up: initialised at most once, and the way native events come back.</summary>
public abstract class TovinSdkBase
{
    private bool _isInitialized;
    private protected readonly TovinState state;

    private protected TovinSdkBase(TovinState state) => this.state = state;

    public virtual void Initialize()
    {
        if (_isInitialized) return;
        // Marked first: a failed attempt is not repeated.
        _isInitialized = true;
        try
        {
            TovinMainThreadExecutor.InitializeIfNeeded(state);
            InitializeSdk();
        }
        catch (Exception e)
        {
            TovinLogger.Log(state, "TovinSdkInitializer initialization failed: " + e.Message, TovinLogLevel.Error);
        }
    }

    protected abstract void InitializeSdk();

    /// <summary>A native event, on the plug-in's thread.</summary>
    public void HandleEventBackgroundCallback(string? text)
    {
        try
        {
            TovinSdkCallbacks.ForwardEvent(state, text);
        }
        catch (Exception e)
        {
            TovinLogger.Log(state, "Publisher callback execution failed: " + e.Message, TovinLogLevel.Error);
        }
    }
}
