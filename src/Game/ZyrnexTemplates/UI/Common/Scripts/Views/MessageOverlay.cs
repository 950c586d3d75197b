using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using ZyrnexNavigation.Models;

namespace Curbside.Game.ZyrnexTemplates.Common;

/// <summary>Builds the plain overlays: a card with a title, a message and an OK button that closes the overlay.</summary>
public static class MessageOverlay
{
    public static T Build<T>(Component parent, string name, string title, string message, Color band) where T : OverlayView, new()
    {
        var root = ServiceScreenLayout.Root(parent, name);
        var card = ServiceScreenLayout.CardWithTitle(root, 520, title, band);
        ServiceScreenLayout.Text(card, "Message", message, 180, 150);
        var ok = ServiceScreenLayout.Button(card, "OK", "OK", Art.Palette.Money, 40);
        var view = (T)root.AddComponent(new T());
        view.CloseButton = ok;
        return view;
    }
}
