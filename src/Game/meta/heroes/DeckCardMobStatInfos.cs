/*
 * Writes one stat into its labels and hides its whole object when the stat has no title, so a card
 * lacking that ability leaves no empty line.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.Meta;

/// <summary>One ability stat line: "title: current", and "-> next" when an upgrade would change it.</summary>
public sealed class DeckCardMobStatInfos : Script
{
    public Label? Title, Current, Next;
    public SceneObject? Arrow;

    public void Refresh(DeckHeroesConfig.StatInfo stats, bool useArrow)
    {
        bool shown = !string.IsNullOrEmpty(stats.Title);
        if (Object.ActiveSelf != shown) Object.SetActive(shown);
        if (Title is not null) Title.Text = stats.Title ?? "";
        if (Current is not null) Current.Text = stats.Current ?? "";
        // Even when an upgrade is possible, equal texts such as "10" and "10" give no arrow and an
        // empty next value.
        bool arrow = useArrow && !string.Equals(stats.Current, stats.Next, StringComparison.Ordinal);
        if (Next is not null) Next.Text = arrow ? stats.Next ?? "" : "";
        if (Arrow.Exists() && Arrow!.ActiveSelf != arrow) Arrow.SetActive(arrow);
    }
}
