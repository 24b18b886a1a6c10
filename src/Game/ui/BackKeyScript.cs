using Roadfire.Engine.Core;
using Roadfire.Engine.Input;

namespace Roadfire.Game.UI;

/// <summary>Esc is the back key of the desktop build: each press goes through <see cref="BackStack.Back"/>.</summary>
public sealed class BackKeyScript : Script
{
    protected override void OnUpdate()
    {
        if (GameInput.IsKeyPressed(Key.Escape)) BackStack.Back();
    }
}
