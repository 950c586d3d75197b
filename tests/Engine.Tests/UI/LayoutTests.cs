using System.Numerics;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

public class LayoutTests
{
    [Theory]
    [InlineData(1080, 1920, 930, 1820, 1f)]
    [InlineData(540, 960, 465, 910, 0.5f)]
    [InlineData(1920, 1080, 1835.625, 1023.75, 0.5625f)] // wide window: the reference height fits, the canvas is wider
    public void AnchoredRectsFollowTheWindow(float w, float h, float x, float y, float scale)
    {
        var (world, ui, canvas) = UiTestKit.Make();
        ui.ScreenSize = new Vector2(w, h);
        var corner = UiFactory.CreateRect(canvas, "corner");
        corner.Place(new Vector2(1, 1), new Vector2(-50, -50), new Vector2(200, 100), new Vector2(1, 1)); // top right, 50 in
        var bar = UiFactory.CreateRect(canvas, "bar");
        bar.Stretch();
        bar.OffsetMin = new Vector2(20, 0);
        bar.OffsetMax = new Vector2(-20, -1800);
        ui.Refresh();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        var centre = ui.ScreenPointOf(corner);
        Assert.Equal(x, centre.X, 1);
        Assert.Equal(y, centre.Y, 1);
        // The transform's world position is the pivot's screen pixel.
        Assert.Equal(w - 50 * scale, corner.Transform.Position.X, 1);
        Assert.Equal(h - 50 * scale, corner.Transform.Position.Y, 1);
        Assert.Equal(canvas.RectTransform.Size.X - 40, bar.Size.X, 2);
        Assert.Equal(canvas.RectTransform.Size.Y - 1800, bar.Size.Y, 2);
    }

    [Fact]
    public void MovingTheTransformMovesTheAnchoredPosition()
    {
        var (world, ui, canvas) = UiTestKit.Make();
        var r = UiFactory.CreateRect(canvas, "r");
        r.Place(new Vector2(0.5f), new Vector2(10, 20), new Vector2(50, 50));
        ui.Refresh();
        r.Transform.DOLocalMoveX(r.Transform.LocalPosition.X - 300, 0.5f);
        world.RunFor(0.6);
        Assert.Equal(new Vector2(-290, 20), r.AnchoredPosition);
        r.DOAnchorPosY(100, 0.5f);
        world.RunFor(0.6);
        Assert.Equal(new Vector2(-290, 100), r.AnchoredPosition);
        Assert.Equal(540 - 290, ui.ScreenPointOf(r).X, 2);
    }

    [Fact]
    public void LayoutGroupsStackWithSpacingPaddingAndAlignment()
    {
        var (world, ui, canvas) = UiTestKit.Make();
        var column = UiFactory.CreateRect(canvas, "column");
        column.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(400, 1000));
        var group = column.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 20, 20);
        group.Spacing = 5;
        group.ChildAlignment = TextAnchor.UpperCenter;
        var a = UiFactory.CreateRect(column, "a");
        a.SizeDelta = new Vector2(100, 50);
        var b = UiFactory.CreateRect(column, "b");
        b.SizeDelta = new Vector2(200, 80);
        var hidden = UiFactory.CreateRect(column, "hidden");
        hidden.GameObject.SetActive(false);
        var fitter = column.GameObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        ui.Refresh();

        Assert.Equal(20 + 50 + 5 + 80 + 20, column.Size.Y, 3);
        // Column centre at the screen centre; its top at 960 + 87.5.
        var top = 960 + column.Size.Y / 2;
        Assert.Equal(new Vector2(540, top - 20 - 25), ui.ScreenPointOf(a));
        Assert.Equal(new Vector2(540, top - 20 - 50 - 5 - 40), ui.ScreenPointOf(b));

        var grid = UiFactory.CreateRect(canvas, "grid");
        grid.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(330, 400));
        var g = grid.GameObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 100);
        g.Spacing = new Vector2(10, 10);
        var cells = Enumerable.Range(0, 5).Select(i => UiFactory.CreateRect(grid, "c" + i)).ToList();
        ui.Refresh();
        // Three columns fit in 330: cell 4 is the second of the second row.
        Assert.Equal(new Vector2(540 - 165 + 110 + 50, 960 + 200 - 110 - 50), ui.ScreenPointOf(cells[4]));
    }
}
