using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.UI;

/// <summary>A label that shows the translation of its key.</summary>
public class Translator : Script
{
    public bool _atStart = true;
    public bool _onEnable;
    public string key = "";
    [NonSerialized] private Label? _label;

    protected Label? TextLabel => _label ??= GetComponent<Label>();

    protected override void OnStart()
    {
        if (_atStart) Translate(null);
    }

    protected override void OnEnable()
    {
        if (_onEnable) Translate(null);
    }

    public virtual void Translate(string? language)
    {
        if (TextLabel is { } label) label.Text = Localization.GetTranslation(key, language);
    }

    /// <summary>Right-aligns the label for a right-to-left language; bound to authored events only.</summary>
    public void UpdateRightToLeft()
    {
        if (TextLabel is { } label) label.Alignment = Localization.IsRightToLeftLanguage ? TextAlignment.Right : TextAlignment.Left;
    }
}
