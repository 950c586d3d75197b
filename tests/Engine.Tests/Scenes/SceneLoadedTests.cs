using Curbside.Engine.Objects;

namespace Curbside.Engine.Tests.Scenes;

public class SceneLoadedTests
{
    private sealed class Marker : Component
    {
        public bool Woken;
        protected internal override void Awake() => Woken = true;
    }

    private sealed class Loader : Component
    {
        protected internal override void Update() => World.LoadScene("Race");
    }

    [Fact]
    public void It_names_the_scene_once_the_scene_is_built_and_awake_both_for_a_direct_load_and_one_asked_for_in_a_frame()
    {
        var world = new World();
        world.Resources.RegisterScene("Main", w =>
        {
            w.CreateObject("Shell").AddComponent<Marker>();
            w.CreateObject("Portal").AddComponent<Loader>();
        });
        world.Resources.RegisterScene("Race", w => w.CreateObject("Track").AddComponent<Marker>());
        var seen = new List<string>();
        world.SceneLoaded += name => seen.Add($"{name}:{world.FindObjectOfType<Marker>()!.Woken}:{world.CurrentScene}");

        world.LoadScene("Main");
        Assert.Equal(["Main:True:Main"], seen);
        world.Step(0.02);
        Assert.Equal(["Main:True:Main", "Race:True:Race"], seen);
    }
}
