/*
 * Covers two small pieces of player feedback: the sign on floating numbers, checked as a pure
 * function, and the speech bubble that types its text over several frames. AddBubble wires the
 * bubble by hand, and the test then alternates Say with frame steps to see how much text is out.
 */
using Curbside.Engine.Objects;
using Curbside.Engine.WorldUi;
using Curbside.Game.FloatingTexts;
using Curbside.Game.TextBubbles;

namespace Curbside.Game.Tests.MoneyLoop;

public sealed class FeedbackTests : MoneyLoopScene
{
    /// <summary>
    /// The minus comes with the number itself; only the plus is added, and zero gets neither.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(-5, "-5")]
    [InlineData(5, "+5")]
    public void Floating_numbers_carry_a_plus_only_above_zero(int n, string text) =>
        Assert.Equal(text, FloatingText.NumberText(n));

    private TextBubble AddBubble()
    {
        var content = World.CreateObject("Content");
        var box = World.CreateObject("Box", System.Numerics.Vector3.Zero, content.Transform);
        var text = Add(World.CreateObject("Text", System.Numerics.Vector3.Zero, box.Transform), new WorldText());
        return Add(World.CreateObject("Bubble"), new TextBubble { _content = content, _textParent = box.Transform, _textBox = box, _textField = text });
    }

    [Fact]
    public void A_bubble_types_its_text_in_half_a_second_and_an_empty_text_hides_it_at_once()
    {
        var bubble = AddBubble();
        Frames(1);
        Assert.False(bubble.IsShown);
        bubble.Say("Zzz!", 3);
        Assert.True(bubble.IsShown);
        // Three of the four characters are out after two frames and the last within two more, so
        // these counts depend on the fixture's frame length.
        Frames(2);
        Assert.Equal("Zzz", bubble.ShownText);
        Frames(2);
        Assert.Equal("Zzz!", bubble.ShownText);
        bubble.Say("", 3);
        Assert.False(bubble.IsShown);
    }
}
