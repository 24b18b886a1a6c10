using System.Collections;
using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.Routines;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.UI;

/// <summary>
/// For now the win screen and the fail popup: a title, a continue button, and a continue of its
/// own after a few seconds so a run also finishes without input. The real screens (rewards,
/// multiplier video, retry) come with the meta screens and the menu shell.
/// </summary>
public sealed class RunEndPanel : Script
{
    public bool win = true;
    public Label? title;
    public Button? continueButton;
    public float autoContinueSeconds = 2.5f;
    [NonSerialized] private bool continued;

    protected override void OnCreate() => continueButton?.OnClick.AddListener(Continue);

    protected override void OnEnable()
    {
        continued = false;
        if (title != null)
        {
            // After a win the selection has moved on, so the level just won is the selection itself.
            var shown = win ? GCM.cl : GCM.cl + 1;
            title.Text = string.Format(CultureInfo.InvariantCulture, win ? "LEVEL {0}\nCOMPLETE!" : "LEVEL {0}\nFAILED", shown);
        }
        StartRoutine(AutoContinue());
    }

    private IEnumerator AutoContinue()
    {
        yield return Wait.RealSeconds(autoContinueSeconds);
        Continue();
    }

    public void Continue()
    {
        if (continued) return;
        continued = true;
        var canvas = CanvasScript.Instance;
        if (canvas == null) return;
        if (win) canvas.WinScreenFade("CompleteScreen");
        else canvas.FadeScreen(true, "ExitButton");
    }
}
