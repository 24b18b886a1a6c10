using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.UI;

/// <summary>
/// The stored-values editor: each active child with an input field edits the stored setting named
/// after the child, an integer for an integer field, else a decimal number; text that does not parse is not stored.
/// </summary>
public sealed class DebugScript : Script
{
    protected override void OnStart()
    {
        foreach (var child in Transform.Children)
        {
            var row = child.Object;
            if (!row.ActiveSelf || row.GetComponent<InputField>() is not { } field) continue;
            string key = row.Name;
            field.OnEndEdit.RemoveAllListeners();
            if (child.ChildCount > 2 && child.GetChild(2).Object.GetComponent<Label>() is { } caption) caption.Text = key;
            bool integer = field.ContentType == InputContentType.IntegerNumber;
            var settings = Context.Settings;
            if (settings.HasKey(key))
                field.SetTextWithoutNotify(integer
                    ? settings.GetInt(key).ToString(CultureInfo.InvariantCulture)
                    : settings.GetFloat(key).ToString(CultureInfo.InvariantCulture));
            else Store(key, field.Text, integer);
            field.OnEndEdit.AddListener(text => Store(key, text, integer));
        }
    }

    private void Store(string key, string text, bool integer)
    {
        if (integer)
        {
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) Context.Settings.SetInt(key, i);
        }
        else if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) Context.Settings.SetFloat(key, f);
    }

    public void PlayGame() => Context.Scenes.Load("MainScene");
}
