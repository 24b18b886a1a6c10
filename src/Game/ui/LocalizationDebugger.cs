/*
 * Polls two keys every frame and applies the choice to the whole game through Localization: one
 * key writes the next code of a list captured at creation into forcedLanguage, the other raises a
 * public flag, and both finish with TranslateAll.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.Input;

namespace Roadfire.Game.UI;

/// <summary>Developer aid for layouts: L cycles the languages, O shows the longest text of every key.</summary>
public sealed class LocalizationDebugger : Script
{
    [NonSerialized] private int _forcedIndex = -1;
    [NonSerialized] public bool longestStringModeEnabled;
    [NonSerialized] private string[] _codes = [];

    protected override void OnCreate()
    {
        _codes = Localization.LanguageCodes;
        if (Transform.Parent is null) World.KeepAcrossLoads(Object);
    }

    protected override void OnUpdate()
    {
        if (GameInput.IsKeyPressed(Key.L) && _codes.Length > 0)
        {
            longestStringModeEnabled = false;
            // The index starts at -1, so the first press selects 0; with three codes the presses
            // give 0, 1, 2, 0.
            _forcedIndex = (_forcedIndex + 1) % _codes.Length;
            Localization.forcedLanguage = _codes[_forcedIndex];
            Localization.TranslateAll();
        }
        else if (GameInput.IsKeyPressed(Key.O))
        {
            longestStringModeEnabled = true;
            Localization.TranslateAll();
        }
    }
}
