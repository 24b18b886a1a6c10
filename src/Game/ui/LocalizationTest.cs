using Roadfire.Engine.Core;

namespace Roadfire.Game.UI;

/// <summary>Demo component: switches every text to another language, for trying layouts.</summary>
public sealed class LocalizationTest : Script
{
    public void SwitchLanguage(string languageCode)
    {
        Localization.forcedLanguage = languageCode;
        Localization.TranslateAll();
    }
}
