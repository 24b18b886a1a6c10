/*
 * Copies the loading controller's progress to the slider every frame, and does nothing while
 * either of them is missing.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.Core;

/// <summary>Shows the boot progress on the loading bar every frame.</summary>
public sealed class LoadingScreenView : Script
{
    public Slider? _loadingBar;
    public LoadingController? _controller;

    protected override void OnUpdate()
    {
        if (_loadingBar.Exists() && _controller.Exists()) _loadingBar.Value = _controller._PbProgress;
    }

    /// <summary>
    /// With a controller present, the next update overwrites this value.
    /// </summary>
    public void UpdateTimer(float progress)
    {
        if (_loadingBar.Exists()) _loadingBar.Value = progress;
    }
}
