/*
 * Asks for consent and delivers one answer. Open builds the modal form and keeps the callback;
 * Accept and Decline both go through Answer, which removes the dialog and passes on true or false.
 * The stored callback doubles as the open flag: once it is null the question is settled. The
 * policy button bypasses Answer, so reading the policy leaves the dialog up and the question open.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.UI;
using Color = Curbside.Engine.Rendering.Color;

namespace Curbside.PlatformSdks.Views;

/// <summary>The consent platform's form on the desktop: a modal dialog over everything with Accept and Decline.</summary>
public sealed class ConsentDialogView : Component
{
    private static readonly Color Dim = new(0, 0, 0, 0.65f);
    private static readonly Color CardColour = new(0.98f, 0.98f, 0.97f);
    private static readonly Color Ink = new(0.14f, 0.15f, 0.2f);
    private static readonly Color AcceptColour = new(0.2f, 0.5f, 0.9f);
    private static readonly Color DeclineColour = new(0.55f, 0.57f, 0.62f);

    /// <summary>
    /// Null once an answer has been given, which makes any further press do nothing.
    /// </summary>
    private Action<bool>? _answered;

    public Button AcceptButton { get; private set; } = null!;
    public Button DeclineButton { get; private set; } = null!;

    /// <summary>The policy link, when the form has one.</summary>
    public Button? PolicyButton { get; private set; }

    /// <summary>
    /// The callback runs only when Accept or Decline is pressed; the dialog has no timeout and no
    /// other way to close itself. Without openPolicy no policy button is built and PolicyButton
    /// stays null.
    /// </summary>
    public static ConsentDialogView Open(World world, Action<bool> answered, Action? openPolicy = null)
    {
        // The highest order among these overlays, so the form covers the banner (+5) and a
        // full-screen advert (+10).
        var canvas = UiFactory.CreateCanvas(world, "Consent Form", Canvas.OverlaySortingOrder + 20);
        world.DontDestroyOnLoad(canvas.GameObject);
        var view = canvas.GameObject.AddComponent<ConsentDialogView>();
        view._answered = answered;
        view.Build(canvas, openPolicy);
        return view;
    }

    private void Build(Canvas canvas, Action? openPolicy)
    {
        // The dim cover takes every pointer, so nothing under the dialog can be pressed.
        var dim = UiFactory.CreateImage(canvas, "Dim", Dim);
        dim.RectTransform.Stretch();
        var card = UiFactory.CreateImage(canvas, "Card", CardColour, "UI/RoundedRect");
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(920, 1000));
        var title = UiFactory.CreateText(card, "Title", "Your privacy", 68, Ink);
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(840, 100), new Vector2(0.5f, 1));
        var body = UiFactory.CreateText(card, "Body",
            "Curbside and its advertising partners would like to use data from this device to show adverts that suit you" +
            " and to measure them. You can play either way.", 40, Ink, TextAnchor.UpperLeft);
        body.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -190), new Vector2(800, 300), new Vector2(0.5f, 1));
        if (openPolicy != null)
        {
            PolicyButton = UiFactory.CreateButton(card, "Policy", "Privacy policy", new Color(0.9f, 0.92f, 0.96f), new Vector2(420, 80), openPolicy);
            PolicyButton.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 400), new Vector2(420, 80), new Vector2(0.5f, 0));
            // The button's background is nearly white, so its label takes the accept blue to stay
            // readable.
            if (PolicyButton.GetComponentInChildren<UiText>() is { } label) label.Color = AcceptColour;
        }
        AcceptButton = UiFactory.CreateButton(card, "Accept", "Accept", AcceptColour, new Vector2(760, 130), () => Answer(true));
        AcceptButton.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 220), new Vector2(760, 130), new Vector2(0.5f, 0));
        DeclineButton = UiFactory.CreateButton(card, "Decline", "Decline", DeclineColour, new Vector2(760, 130), () => Answer(false));
        DeclineButton.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(760, 130), new Vector2(0.5f, 0));
    }

    /// <summary>
    /// Copies the callback and clears the field before doing anything else, so a second press, or
    /// one made while the callback runs, finds null and returns. The dialog is destroyed before the
    /// callback is called, so the callback may open another screen without this one being left
    /// behind.
    /// </summary>
    private void Answer(bool accepted)
    {
        var answered = _answered;
        if (answered == null) return;
        _answered = null;
        World.Destroy(GameObject);
        answered(accepted);
    }
}
