/*
 * Tests how the outline look on a set of materials follows ToggleOutline and the remote
 * IsOutlineActive setting. The theory starts the screens unregistered, gives the materials their
 * first look by hand and then registers, so any change after that comes from the remote settings.
 * The last test toggles directly, without a backend.
 */
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;
using Curbside.Game.Controllers;

namespace Curbside.Game.Tests.Monetisation;

public sealed class OutlineTests : MonetisationFixture
{
    private readonly Material _body = new("Body");
    private readonly Material _roof = new("Roof");

    private OutlineController Place() =>
        (OutlineController)World.CreateObject("Outline").AddComponent(new OutlineController
        {
            _materials = [_body, _roof], _outlineColor = new Color(1, 0, 0), _outlineWidth = 5,
        });

    // (remote settings, the look made with, the look after registering): without a value from the backend the
    // materials keep the look they were made with, as in an offline game.
    [Theory]
    [InlineData("{\"IsOutlineActive\":true}", false, true)]
    [InlineData("{\"IsOutlineActive\":false}", true, false)]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData("{\"interstitialCooldown\":45}", true, true)]
    public void TheRemoteSwitchAppliesWhenTheBackendClientRegisters(string? settings, bool authored, bool on)
    {
        // Registration is held back so that the look set by hand below comes first.
        StartScreens(register: false);
        var outline = Place();
        outline.ToggleOutline(authored);
        Register(settings);
        Frames(1);
        foreach (var material in new[] { _body, _roof })
        {
            Assert.Equal(on, material.UseOutline);
            // Switching off writes a width of 0, not just the flag: the row that starts on and is
            // told false goes from 5 to 0.
            Assert.Equal(on ? 5f : 0f, material.OutlineWidth);
            Assert.Equal(on || authored, material.IsKeywordEnabled(OutlineController.ConstantSizeOutlineKeyword)); // switching off keeps it
        }
        // The colour is checked only when the outline is on; nothing is required of it otherwise.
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
