/*
 * Builds a label's text by translating each key and inserting the results into a format string.
 * Translation can run at start, on each enable or on both, as the two flags say, and other code
 * can call Translate directly.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.UI;

/// <summary>A label that shows a format text filled with the translations of its keys.</summary>
public class FormattedTranslator : Script
{
    public string _formatedString = "";
    public bool _atStart = true;
    public bool _onEnable;
    public string[] keys = [];
    [NonSerialized] private Label? _label;

    private Label? TextLabel => _label ??= GetComponent<Label>();

    protected override void OnStart()
    {
        if (_atStart) Translate(null);
    }

    protected override void OnEnable()
    {
        if (_onEnable) Translate(null);
    }

    /// <summary>Throws <see cref="FormatException"/> when the format text names more arguments than there are keys.</summary>
    public virtual void Translate(string? language)
    {
        var args = new object[keys.Length];
        // Key order sets the placeholder number: keys[0] fills {0}, keys[1] fills {1}.
        for (int i = 0; i < keys.Length; i++) args[i] = Localization.GetTranslation(keys[i], language);
        string text;
        try
        {
            text = string.Format(System.Globalization.CultureInfo.CurrentCulture, _formatedString, args);
        }
        catch (FormatException e)
        {
            // Logs the object's name before rethrowing, so the faulty label can be found. The
            // label keeps its previous text, as it is written only after formatting succeeds.
            Engine.Diagnostics.Log.Error($"FormattedTranslator '{Object.Name}': {e.Message}");
            throw;
        }
        if (TextLabel is { } label) label.Text = text;
    }

    /// <summary>
    /// Changes only the stored format; the label shows it after the next Translate.
    /// </summary>
    public void SetFormattedString(string value) => _formatedString = value;

    /// <summary>
    /// Translate doesn't touch the alignment, so this needs its own call when the language changes.
    /// </summary>
    public void UpdateRightToLeft()
    {
        if (TextLabel is { } label) label.Alignment = Localization.IsRightToLeftLanguage ? TextAlignment.Right : TextAlignment.Left;
    }
}
