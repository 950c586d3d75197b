using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

public class PointerTests
{
    [Fact]
    public void HitTestingFollowsCanvasOrderThenSiblingOrder()
    {
        var (world, ui, low) = UiTestKit.Make(sortingOrder: 10);
        var high = UiFactory.CreateCanvas(world, "High", sortingOrder: 20);
        var lowest = UiFactory.CreateCanvas(world, "Lowest", sortingOrder: -5);
        var a = UiTestKit.Box(low, "a", Vector2.Zero, new Vector2(200, 200));
        var b = UiTestKit.Box(low, "b", new Vector2(50, 0), new Vector2(200, 200)); // later sibling: on top of a
        var c = UiTestKit.Box(high, "c", new Vector2(-150, 0), new Vector2(100, 100));
        UiTestKit.Box(lowest, "d", Vector2.Zero, new Vector2(1000, 1000));
        ui.Refresh();

        Assert.Equal("b", ui.Raycast(new Vector2(540, 960))?.GameObject.Name);
        Assert.Equal("a", ui.Raycast(new Vector2(540 - 80, 960))?.GameObject.Name);
        Assert.Equal("c", ui.Raycast(new Vector2(540 - 120, 960))?.GameObject.Name);
        Assert.Equal("d", ui.Raycast(new Vector2(540 - 400, 960))?.GameObject.Name);
        Assert.Null(ui.Raycast(new Vector2(5, 5)));

        // A nested canvas with its own order lifts its subtree above the higher canvas.
        var nested = UiFactory.CreateRect(a, "nested");
        nested.Stretch();
        var nestedCanvas = nested.GameObject.AddComponent<Canvas>();
        nestedCanvas.OverrideSorting = true;
        nestedCanvas.SortingOrder = 30;
        UiTestKit.Box(nested, "lifted", new Vector2(-70, 0), new Vector2(60, 60));
        b.RaycastTarget = false;
        ui.Refresh();
        Assert.Equal("lifted", ui.Raycast(new Vector2(540 - 70, 960))?.GameObject.Name);
        Assert.Equal("a", ui.Raycast(new Vector2(540 + 50, 960))?.GameObject.Name); // b lets the pointer through
    }

    [Fact]
    public void CanvasGroupsAndMasks()
    {
        var (world, ui, canvas) = UiTestKit.Make();
        var under = UiTestKit.Box(canvas, "under", Vector2.Zero, new Vector2(400, 400));
        var panel = UiTestKit.Box(canvas, "panel", Vector2.Zero, new Vector2(300, 300));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var button = UiTestKit.Box(panel, "button", Vector2.Zero, new Vector2(100, 100)).GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        UiInputScript.Prepare(world);
        var centre = UiTestKit.Window(Vector2.Zero);

        UiInputScript.Tap(world, centre);
        Assert.Equal(1, clicks);

        group.Interactable = false; // still hit, but the button does nothing
        UiInputScript.Tap(world, centre);
        Assert.Equal(1, clicks);
        Assert.Equal("button", ui.Raycast(ui.WindowToScreen(centre))?.GameObject.Name);

        group.BlocksRaycasts = false; // touches pass through the whole panel
        group.Alpha = 0.5f;
        ui.Refresh();
        Assert.Equal("under", ui.Raycast(ui.WindowToScreen(centre))?.GameObject.Name);
        Assert.Contains(ui.Batches[0].Items, i => i.Graphic == button.TargetGraphic && Math.Abs(i.Alpha - 0.5f) < 1e-6);

        // A mask clips hit-testing of its children to its rectangle.
        var window = UiTestKit.Box(canvas, "window", new Vector2(0, 500), new Vector2(100, 100));
        window.GameObject.AddComponent<RectMask2D>();
        UiTestKit.Box(window, "wide", Vector2.Zero, new Vector2(600, 50));
        ui.Refresh();
        Assert.Equal("wide", ui.Raycast(new Vector2(540 + 40, 960 + 500))?.GameObject.Name);
        Assert.Null(ui.Raycast(new Vector2(540 + 200, 960 + 500)));
    }

    [Fact]
    public void ScriptedClickAndDragReachTheirHandlers()
    {
        var (world, ui, canvas) = UiTestKit.Make();
        var target = UiTestKit.Box(canvas, "target", Vector2.Zero, new Vector2(400, 400));
        var recorder = target.GameObject.AddComponent<PointerRecorder>();
        var other = UiTestKit.Box(canvas, "other", new Vector2(0, 600), new Vector2(100, 100)).GameObject.AddComponent<PointerRecorder>();
        UiInputScript.Prepare(world);

        UiInputScript.Tap(world, target);
        Assert.Equal(["enter", "down", "up", "click"], recorder.Events);
        Assert.Empty(other.Events);

        recorder.Events.Clear();
        var from = UiTestKit.Window(Vector2.Zero);
        UiInputScript.Drag(world, from, from + new Vector2(0, 100), steps: 5); // down the window = down the screen
        // Pressed and dragged on the same object and released over it: still a click, as the toolkit has it.
        Assert.Equal(["down", "begin", "drag", "up", "click", "end"], recorder.Events);
        Assert.Equal(new Vector2(540, 960), recorder.LastPress);
        Assert.Equal(new Vector2(0, -100), recorder.DragSum); // screen y is up: dragging down is negative
        Assert.Equal(new Vector2(540, 860), recorder.LastPosition);
    }

    [Fact]
    public void DraggingAButtonInsideAScrollViewScrollsInsteadOfClicking()
    {
        var (world, ui, canvas) = UiTestKit.Make();
        var scroll = UiFactory.CreateScrollView(canvas, "scroll", new Vector2(600, 600));
        scroll.MovementType = MovementType.Clamped;
        scroll.Inertia = false;
        var clicks = 0;
        for (var i = 0; i < 10; i++)
        {
            var item = UiFactory.CreateButton(scroll.Content!, "item" + i, "Item " + i, Color.Gray, new Vector2(0, 200), () => clicks++);
            item.GetComponent<LayoutElement>();
            item.RectTransform.SizeDelta = new Vector2(500, 200);
        }
        UiInputScript.Prepare(world);
        world.Step(1.0 / 60);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3); // at the top
        var bar = scroll.VerticalScrollbar!;
        Assert.Equal(600f / (10 * 200 + 9 * 16 + 32), bar.Size, 3);

        var centre = UiTestKit.Window(Vector2.Zero);
        UiInputScript.Drag(world, centre, centre - new Vector2(0, 300)); // push the content up by 300, in steps of 30
        Assert.Equal(0, clicks);
        // The content follows from where the drag began (the first step, past the threshold), so it does not jump.
        Assert.Equal(270f, scroll.Content!.AnchoredPosition.Y, 2);

        UiInputScript.Drag(world, centre, centre - new Vector2(0, 5000)); // far past the end: clamped
        var maxScroll = 10 * 200 + 9 * 16 + 32 - 600;
        Assert.Equal(maxScroll, scroll.Content.AnchoredPosition.Y, 2);
        world.Step(1.0 / 60);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(0f, bar.Value, 3);

        UiInputScript.Tap(world, centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ElasticScrollSpringsBackAfterRelease()
    {
        var (world, ui, canvas) = UiTestKit.Make();
        var scroll = UiFactory.CreateScrollView(canvas, "scroll", new Vector2(600, 600));
        for (var i = 0; i < 5; i++) UiFactory.CreateRect(scroll.Content!, "i" + i).SizeDelta = new Vector2(100, 200);
        UiInputScript.Prepare(world);
        var centre = UiTestKit.Window(Vector2.Zero);
        UiInputScript.Drag(world, centre, centre + new Vector2(0, 300), release: false); // pull down past the top
        Assert.True(scroll.Content!.AnchoredPosition.Y < -10);
        Assert.True(scroll.Content.AnchoredPosition.Y > -300); // the rubber band gives less than the finger
        world.Input.SetPointer(centre + new Vector2(0, 300), false);
        world.RunFor(1.5);
        Assert.Equal(0f, scroll.Content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void FullScreenCatcherReportsThePointerOverUi()
    {
        var (world, ui, canvas) = UiTestKit.Make();
        var catcher = UiFactory.CreateImage(canvas, "catcher", Color.Clear);
        catcher.RectTransform.Stretch();
        var recorder = catcher.GameObject.AddComponent<PointerRecorder>();
        UiInputScript.Prepare(world);
        world.Input.SetPointer(new Vector2(10, 10), false);
        world.Step(1.0 / 60);
        Assert.True(ui.IsPointerOverUI());
        catcher.GameObject.SetActive(false);
        ui.Refresh();
        Assert.False(ui.IsPointerOverUI());
        _ = recorder;
    }

    [Fact]
    public void InputFieldTakesTypingUpToItsLimit()
    {
        var (world, ui, canvas) = UiTestKit.Make();
        var field = UiFactory.CreateInputField(canvas, "name", "Your name", new Vector2(600, 120));
        field.CharacterLimit = 5;
        var changes = new List<string>();
        string? submitted = null;
        field.OnValueChanged.AddListener(changes.Add);
        field.OnSubmit.AddListener(s => submitted = s);
        UiInputScript.Tap(world, field);
        Assert.True(field.IsFocused);
        foreach (var ch in "Valets!") world.Input.TypeCharacter(ch);
        world.Step(1.0 / 60);
        Assert.Equal("Valet", field.Text);
        Assert.Equal("Valet", field.TextComponent!.Text);
        Assert.False(field.Placeholder!.Enabled);
        world.Input.SetKey(Key.Backspace, true);
        world.Step(1.0 / 60);
        world.Input.SetKey(Key.Backspace, false);
        world.Input.SetKey(Key.Enter, true);
        world.Step(1.0 / 60);
        Assert.Equal(["Valet", "Vale"], changes);
        Assert.Equal("Vale", submitted);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void BackKeyArrivesAsAnEvent()
    {
        var (world, ui, _) = UiTestKit.Make();
        var backs = 0;
        ui.BackPressed += () => backs++;
        world.Input.PressBack();
        world.Step(1.0 / 60);
        world.Step(1.0 / 60);
        Assert.Equal(1, backs);
    }

    [Fact]
    public void SliderAndToggleFollowThePointer()
    {
        var (world, ui, canvas) = UiTestKit.Make();
        var slider = UiFactory.CreateSlider(canvas, "slider", new Vector2(800, 60), 0, 10);
        slider.WholeNumbers = true;
        var toggle = UiFactory.CreateToggle(canvas, "toggle", "Sound", true, new Vector2(400, 80));
        toggle.RectTransform.AnchoredPosition = new Vector2(0, 300);
        UiInputScript.Prepare(world);
        UiInputScript.Tap(world, UiTestKit.Window(new Vector2(200, 0))); // three quarters along
        Assert.Equal(8f, slider.Value); // 7.5 rounds to 8
        Assert.Equal(new Vector2(0.8f, 1), slider.FillRect!.AnchorMax);
        UiInputScript.Tap(world, toggle.TargetGraphic!.RectTransform);
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Graphic!.Enabled);
    }

    [Fact]
    public void WorldCanvasesProjectThroughTheCamera()
    {
        var world = new World();
        var ui = UiSystem.Of(world);
        ui.ScreenSize = new Vector2(1080, 1920);
        var cam = world.CreateObject("cam", new Vector3(0, 0, -10));
        cam.AddComponent<Camera>();
        var label = UiFactory.CreateWorldCanvas(world, "label", Vector3.Zero, new Vector2(200, 100));
        var img = UiTestKit.Box(label, "img", Vector2.Zero, new Vector2(200, 100));
        ui.Refresh();
        var centre = ui.ScreenPointOf(img.RectTransform);
        Assert.Equal(540f, centre.X, 1);
        Assert.Equal(960f, centre.Y, 1);
        Assert.Equal("img", ui.Raycast(new Vector2(541, 961))?.GameObject.Name);
        Assert.Equal(new Vector3(540, 960, 10), ui.WorldToScreenPoint(Vector3.Zero));
    }
}

public class FrameLayoutTests
{
    [Fact]
    public void What_a_click_moves_is_laid_out_before_the_draw_which_changes_nothing()
    {
        var (world, ui, canvas) = UiTestKit.Make();
        var marker = UiTestKit.Box(canvas, "Marker", new Vector2(-300, 0), new Vector2(50, 50));
        UiFactory.CreateButton(canvas, "Move", "Move", Color.White, new Vector2(200, 100),
            () => marker.RectTransform.AnchoredPosition = new Vector2(300, 0));
        world.Run(1);

        var drawn = new List<Vector2>();
        world.DrawHandler = w => drawn.Add(ui.ScreenPointOf(marker.RectTransform));
        world.Input.SetPointer(UiTestKit.Window(Vector2.Zero), true);
        world.Run(1);
        world.Input.SetPointer(UiTestKit.Window(Vector2.Zero), false);
        world.Run(1);

        Assert.Equal(new Vector2(540 - 300, 960), drawn[0]);
        Assert.Equal(new Vector2(540 + 300, 960), drawn[1]); // the click's frame already draws the move
    }
}
