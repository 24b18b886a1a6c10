using Roadfire.Engine.Core;

namespace Roadfire.Game.Meta;

/// <summary>A row of stars; entry 0 is the template copied when more stars are needed. The row never shrinks.</summary>
public sealed class HeroesStarsLayout : Script
{
    public List<SceneObject> Stars = new();

    public void SetStars(int count)
    {
        if (Stars.Count == 0) return;
        for (int i = 0; i < count; i++)
        {
            if (i >= Stars.Count) Stars.Add(World.Instantiate(Stars[0], Transform));
            if (!Stars[i].ActiveSelf) Stars[i].SetActive(true);
        }
        for (int i = Math.Max(count, 0); i < Stars.Count; i++)
            if (Stars[i].ActiveSelf) Stars[i].SetActive(false);
    }
}
