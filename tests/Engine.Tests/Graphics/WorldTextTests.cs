using System.Numerics;
using Curbside.Engine.Rendering;
using Curbside.Engine.WorldUi;

namespace Curbside.Engine.Tests.Graphics;

public class WorldTextTests
{
    [Fact]
    public void TheRendererSeesALiveTextAtItsAnchor()
    {
        var world = new World();
        var car = world.CreateObject("Car", new Vector3(4, 0, 2));
        var label = new WorldText { Text = "$25", Offset = new Vector3(0, 2, 0) };
        car.AddComponent(label);
        var texts = WorldUiRegistry.Of(world).Texts;

        Assert.Same(label, Assert.Single(texts));
        car.Transform.Position = new Vector3(-1, 0, 5);
        Assert.Equal(new Vector3(-1, 2, 5), label.Anchor);

        car.SetActive(false);
        Assert.Empty(texts);
        car.SetActive(true);
        Assert.Single(texts);
        world.Destroy(car);
        world.Step(1 / 60.0);
        Assert.Empty(texts);
    }

    [Fact]
    public void LettersCarryTheirOwnOffsetsAndColoursUntilCleared()
    {
        var world = new World();
        var text = new WorldText { Text = "TIP", Color = Color.White };
        world.CreateObject("Tip").AddComponent(text);
        Assert.False(text.HasCharacterEffects);

        var gold = new Color(1, 0.8f, 0.2f);
        text.SetCharacterOffset(1, new Vector3(0, 0.2f, 0));
        text.SetCharacterColor(2, gold);
        text.SetCharacterOffset(7, Vector3.One); // past the end: ignored

        Assert.True(text.HasCharacterEffects);
        Assert.Equal((Vector3.Zero, new Vector3(0, 0.2f, 0), Vector3.Zero), (text.GetCharacterOffset(0), text.GetCharacterOffset(1), text.GetCharacterOffset(2)));
        Assert.Equal((Color.White, gold), (text.GetCharacterColor(0), text.GetCharacterColor(2)));
        Assert.Equal(Vector3.Zero, text.GetCharacterOffset(7));

        text.ClearCharacterEffects();
        Assert.False(text.HasCharacterEffects);
        Assert.Equal(Color.White, text.GetCharacterColor(2));
    }

    [Fact]
    public void ANewTextStartsWithoutTheOldLettersEffects()
    {
        var world = new World();
        var text = new WorldText { Text = "Great" };
        world.CreateObject("Mood").AddComponent(text);
        text.SetCharacterOffset(4, Vector3.UnitY);
        text.SetCharacterColor(3, Color.Black);

        text.Text = "Ok";
        text.Text = "Great";

        Assert.False(text.HasCharacterEffects);
        Assert.Equal(5, text.CharacterCount);
    }

    [Fact]
    public void ANullTextReadsAsEmpty()
    {
        var world = new World();
        var text = new WorldText { Text = null! };
        world.CreateObject("Empty").AddComponent(text);
        Assert.Equal("", text.Text);
        Assert.False(text.HasCharacterEffects);
    }
}
