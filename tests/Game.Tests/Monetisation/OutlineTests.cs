using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;
using Curbside.Game.Controllers;

namespace Curbside.Game.Tests.Monetisation;

[Collection("Static")]
public sealed class OutlineTests : MonetisationFixture
{
    private readonly Material _body = new("Body");
    private readonly Material _roof = new("Roof");

    private OutlineController Place() =>
        (OutlineController)World.CreateObject("Outline").AddComponent(new OutlineController
        {
            _materials = [_body, _roof], _outlineColor = new Color(1, 0, 0), _outlineWidth = 5,
        });

    [Theory]
    [InlineData("{\"IsOutlineActive\":true}", true)]
    [InlineData("{\"IsOutlineActive\":false}", false)]
    [InlineData(null, false)]
    public void TheRemoteSwitchAppliesWhenTheBackendClientRegisters(string? settings, bool on)
    {
        StartScreens(register: false);
        Place();
        Register(settings);
        Frames(1);
        foreach (var material in new[] { _body, _roof })
        {
            Assert.Equal(on, material.UseOutline);
            Assert.Equal(on ? 5f : 0f, material.OutlineWidth);
            Assert.Equal(on, material.IsKeywordEnabled(OutlineController.ConstantSizeOutlineKeyword));
        }
        if (on) Assert.Equal(new Color(1, 0, 0), _body.OutlineColor);
    }

    [Fact]
    public void SwitchingOffKeepsTheKeywordAndClearsTheWidth()
    {
        StartScreens(register: false);
        var outline = Place();
        outline.ToggleOutline(true);
        outline.ToggleOutline(false);
        Assert.False(_body.UseOutline);
        Assert.Equal(0f, _body.OutlineWidth);
        Assert.True(_body.IsKeywordEnabled(OutlineController.ConstantSizeOutlineKeyword));
    }
}
