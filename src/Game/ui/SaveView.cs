using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.UI;

/// <summary>
/// The save transfer view: copy this computer's code, or paste another's and load it. After a load
/// only the restart is offered, and it quits, so the game is launched afresh on the loaded values.
/// </summary>
public sealed class SaveView : MenuScreen
{
    public InputField? TextInput;
    public Label? errorText;
    public SceneObject? DefaultDock;
    public SceneObject? SuccessDock;
    public Button? CopyButton, LoadButton, RestartButton;
    public Label? copiedText;

    protected override void OnCreate()
    {
        base.OnCreate();
        CopyButton?.OnClick.AddListener(OnCopyClicked);
        LoadButton?.OnClick.AddListener(OnLoadClicked);
        RestartButton?.OnClick.AddListener(OnRestartClicked);
    }

    public override void Show()
    {
        if (errorText is not null) errorText.Text = "";
        TextInput?.SetTextWithoutNotify("");
        if (copiedText.Exists()) copiedText!.Object.SetActive(false);
        base.Show();
        Docks(false);
    }

    private void Docks(bool loaded)
    {
        DefaultDock?.SetActive(!loaded);
        SuccessDock?.SetActive(loaded);
        // Once a code is loaded the view is left only by restarting.
        closeButton?.Object.SetActive(!loaded);
    }

    public void OnCopyClicked()
    {
        Context.Platform.Clipboard.SetText(SaveManager.GetCurrentSave());
        if (copiedText.Exists()) copiedText!.Object.SetActive(true);
    }

    public void OnLoadClicked()
    {
        if (SaveManager.LoadSave(TextInput?.Text))
        {
            Docks(true);
            return;
        }
        if (errorText is not null) errorText.Text = Localization.GetTranslation("Menu.InvalidSave");
    }

    public void OnRestartClicked()
    {
        SaveManager.ReapplyImport();
        Context.Quit();
    }

    public override bool OnBack()
    {
        if (!IsShown) return false;
        if (SuccessDock.Exists() && SuccessDock!.ActiveSelf) OnRestartClicked();
        else Hide();
        return true;
    }

    protected override void OnApplicationQuit() => SaveManager.ReapplyImport();
}
