using Curbside.Engine.Objects;
using ZyrnexNavigation;

namespace Curbside.Game.Scenes;

/// <summary>The platform's back action (Escape on the desktop) goes to the navigation's back-key rule.</summary>
public sealed class BackKeyHandler : Component
{
    protected override void Update()
    {
        if (World.Input.BackPressed) Nav.HandleEscapeButton();
    }
}
