using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.UI;
using Curbside.Game.Behaviours.Transitions;
using Curbside.Game.Behaviours.UI;
using Curbside.Game.Controllers;
using Curbside.Game.Tests.Core;
using ZyrnexCoroutine;
using Color = Curbside.Engine.Rendering.Color;

namespace Curbside.Game.Tests.GameStart;

public sealed class TransitionTests : CoreWorld
{
    private readonly Canvas _canvas;

    public TransitionTests()
    {
        CoroutineController.Attach(World);
        _canvas = UiFactory.CreateCanvas(World, "Canvas");
    }

    public override void Dispose()
    {
        base.Dispose();
    }

    private CrossfadeBehaviour Fade(float fadeIn = 0.5f, float fadeOut = 1f)
    {
        var image = UiFactory.CreateImage(_canvas, "Fade", new Color(0, 0, 0, 1));
        var go = image.GameObject;
        go.SetActive(false);
        var fade = (CrossfadeBehaviour)go.AddComponent(new CrossfadeBehaviour { CrossfadeIn = fadeIn, CrossfadeOut = fadeOut });
        go.SetActive(true);
        return fade;
    }

    [Fact]
    public void TheFadeRegistersHidesItselfAndASecondOneGoes()
    {
        var first = Fade();
        var second = Fade();
        Frames(1);
        Assert.Same(first, CrossfadeBehaviour.Instance);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.True(second.GameObject.IsDestroyed);
    }

    [Fact]
    public void EndingDuringTheFadeInCompletesItFirstThenClearsForTheFullTime()
    {
        var fade = Fade(fadeIn: 0.5f, fadeOut: 1f);
        var calls = new List<string>();
        fade.BeginTransition(() => calls.Add("covered"));
        Frames(2);
        fade.EndTransition(() => calls.Add("clear"));
        Assert.Equal(["covered"], calls);

        Seconds(0.875);
        Assert.True(fade.GameObject.ActiveSelf);
        Frames(1);
        Assert.Equal(["covered", "clear"], calls);
        Assert.False(fade.GameObject.ActiveSelf);
    }

    [Fact]
    public void BeginningDuringTheFadeOutCompletesItAtOnceThenCoversFromClear()
    {
        var fade = Fade();
        var calls = new List<string>();
        fade.BeginTransition(null);
        Seconds(0.5);
        fade.EndTransition(() => calls.Add("clear"));
        Frames(2);
        fade.BeginTransition(() => calls.Add("covered"));

        Assert.Equal(["clear"], calls);
        Assert.True(fade.GameObject.ActiveSelf);
        Assert.Equal(0f, fade.GetComponent<Image>()!.Color.A, 3);
        Seconds(0.5);
        Assert.Equal(["clear", "covered"], calls);
    }

    [Fact]
    public void EndingOnAClearScreenCompletesAtOnce()
    {
        var fade = Fade();
        fade.BeginTransition(null);
        Seconds(0.5);
        fade.EndTransition(null);
        Seconds(1);
        var done = 0;
        fade.EndTransition(() => done++);
        Assert.Equal(1, done);
        Assert.False(fade.GameObject.ActiveSelf);
    }

    private UINotification Toast()
    {
        var root = UiFactory.CreateRect(_canvas, "Toast");
        root.GameObject.SetActive(false);
        var top = UiFactory.CreateRect(root, "Top");
        top.Place(new Vector2(0.5f, 1), new Vector2(0, -300), new Vector2(800, 100));
        var bottom = UiFactory.CreateRect(root, "Bottom");
        bottom.Place(new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(800, 100));
        var text = UiFactory.CreateText(root, "Text", "");
        text.GameObject.SetActive(false);
        var toast = (UINotification)root.GameObject.AddComponent(new UINotification { _txtNotification = text, _topTransform = top, _bottomTransform = bottom });
        root.GameObject.SetActive(true);
        return toast;
    }

    [Fact]
    public void ASecondToastWhileOneRunsIsDroppedAndAfterTwoSecondsOneShowsAgain()
    {
        var toast = Toast();
        var text = toast._txtNotification!;
        toast.Show("Not Enough Money", showAtBottom: true);
        toast.Show("All Park Slots Full", showAtBottom: false);
        Assert.Equal("Not Enough Money", text.Text);
        Assert.Equal(new Vector2(0, 300), text.RectTransform.AnchoredPosition);

        Seconds(1.875);
        Assert.True(text.GameObject.ActiveSelf);
        Frames(1);
        Assert.False(text.GameObject.ActiveSelf);
        Assert.Equal(Vector3.One, toast.Transform.LocalScale);

        toast.Show("Tip Jar Is Empty", showAtBottom: false);
        Assert.Equal("Tip Jar Is Empty", text.Text);
        Assert.Equal(new Vector2(0, -300), text.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void APopupOpeningHidesTheToastAndANewOneMayStart()
    {
        var popups = UiFactory.CreateCanvas(World, "Popups").GameObject.AddComponent<ZyrnexNavigation.PopupManager>();
        var card = UiFactory.CreateRect(popups, "Popup");
        card.GameObject.SetActive(false);
        popups.AddDefinition("MyPopup", card.GameObject.AddComponent<ZyrnexNavigation.Demo.MyPopup>());
        var toast = Toast();
        Frames(1);
        toast.Show("Not Enough Money", true);

        popups.Register("MyPopup");
        Frames(1);
        Assert.Equal("MyPopup", popups.ActiveView?.ContentType);
        Assert.False(toast._txtNotification!.GameObject.ActiveSelf);
        Assert.True(toast.CanAnimate);
        toast.Show("Need a Valet", false);
        Assert.Equal("Need a Valet", toast._txtNotification.Text);
        Assert.True(toast._txtNotification.GameObject.ActiveSelf);
    }

    [Fact]
    public void ALevelStartEndsTheToastAtOnce()
    {
        var toast = Toast();
        toast.Show("Need a Valet", false);
        World.CreateObject("Loader").AddComponent<InGameController>().StartGame();
        Assert.False(toast._txtNotification!.GameObject.ActiveSelf);
        toast.Show("Need Manager", true);
        Assert.Equal("Need Manager", toast._txtNotification.Text);
    }

    [Fact]
    public void TheWipeGrowsOverOneSecondThenCallsBackAndEveryLevelStartShrinksIt()
    {
        var wipe = UiFactory.CreateRect(_canvas, "Wipe");
        wipe.GameObject.SetActive(false);
        var circle = UiFactory.CreateImage(wipe, "Circle", Color.Black, "UI/Circle");
        circle.Transform.LocalScale = Vector3.Zero;
        var transition = (ZoneSwitchTransition)wipe.GameObject.AddComponent(new ZoneSwitchTransition { _blockCircle = circle });
        wipe.GameObject.SetActive(true);
        var covered = 0;

        transition.StartTransition(() => covered++);
        // A zone portal cancels the game's deferred calls as the switch begins; the wipe goes on.
        Curbside.Game.Utility.CoroutineTracker.StopNameGivenRoutines();
        Seconds(0.875);
        Assert.Equal(0, covered);
        Frames(1);
        Assert.Equal(1, covered);
        Assert.Equal(Vector3.One, circle.Transform.LocalScale);

        World.CreateObject("Loader").AddComponent<InGameController>().StartGame();
        Seconds(1);
        Assert.Equal(Vector3.Zero, circle.Transform.LocalScale);
    }
}
