/*
 * Checks how scenes are registered by name, loaded, and replaced. LoadNow switches at once, while
 * LoadScene only records a request that the host carries out at the end of the frame. The two
 * small components publish themselves in static fields, one surviving loads and one not, so tests
 * can see which objects live on.
 */
using Ballad.Engine;

namespace Ballad.Tests.Engine;

public class SceneTests
{
    /// <summary>A long-lived service: the first copy publishes itself and survives, later copies go.</summary>
    sealed class Service : Component
    {
        /// <summary>
        /// Static, so it outlasts the engine of a test; a test that relies on it must clear it
        /// first.
        /// </summary>
        public static Service? instance;
        public int routineSteps;
        protected override void Awake()
        {
            // A destroyed component is still a non-null reference, so the check asks whether it is
            // alive. The call also accepts null, as on the first load.
            if (instance.IsAlive()) { Destroy(gameObject); return; }
            instance = this;
            DontDestroyOnLoad();
        }
        protected override void Start() => StartCoroutine(Run());
        /// <summary>
        /// The count rises only after a wait ends, so it equals the number of frames the routine
        /// has been resumed in.
        /// </summary>
        IEnumerator<Wait> Run() { while (true) { yield return Wait.NextFrame; routineSteps++; } }
    }

    /// <summary>A scene component others reach through a static reference.</summary>
    sealed class Controller : Component
    {
        public static Controller? ins;
        protected override void Awake() { if (!ins.IsAlive()) ins = this; }
    }

    /// <summary>
    /// GROUP and MENU both create a Service, so going from one to the other makes a second copy
    /// that must remove itself.
    /// </summary>
    static GameEngine Engine()
    {
        var e = new GameEngine(new EngineOptions { seed = 1 });
        e.Scenes.Register("GROUP", g => { g.Create("Service").AddComponent<Service>(); g.Create("Chooser").AddComponent<Controller>(); });
        e.Scenes.Register("MENU", g => { g.Create("Service").AddComponent<Service>(); g.Create("List"); });
        e.Scenes.Register("GamePlay_1", g => g.Create("Ball"));
        return e;
    }

    [Theory]
    [InlineData("MENU", "MENU")]
    [InlineData("menu", "MENU")]
    [InlineData("Menu", "MENU")]
    [InlineData("Gameplay_1", "GamePlay_1")]
    [InlineData("GAMEPLAY_1", "GamePlay_1")]
    public void Scene_names_match_without_regard_to_case(string asked, string loaded)
    {
        var e = Engine();
        e.Scenes.LoadNow(asked);
        Assert.Equal(loaded, e.Scenes.ActiveScene);
    }

    [Fact]
    public void A_load_takes_effect_at_the_end_of_the_frame_keeping_survivors_and_dropping_the_rest()
    {
        // A Service still alive from another test's engine would make this one destroy itself in
        // Awake.
        Service.instance = null; Controller.ins = null;
        var e = Engine();
        var host = new Ballad.Platform.HeadlessHost(e);
        e.Scenes.LoadNow("GROUP");
        host.Step(2);
        var service = Service.instance!;
        var chooser = Controller.ins!;

        e.Scenes.LoadScene("menu");
        Assert.True(e.Scenes.IsLoadPending);
        Assert.True(chooser.IsAlive());            // still there until the frame ends
        host.Step();

        Assert.Equal("MENU", e.Scenes.ActiveScene);
        Assert.False(chooser.IsAlive());
        Assert.False(Controller.ins.IsAlive());
        // The static field still points at the dead controller; Live turns such a reference into
        // null.
        Assert.Null(Controller.ins.Live());
        Assert.Same(service, Service.instance);
        Assert.True(service.IsAlive());
        // The name "Service" appears once because MENU's own copy destroyed itself on finding the
        // survivor.
        Assert.Equal(["List", "Service"], e.Roots.Where(r => r.IsAlive()).Select(r => r.name).Order());
        Assert.Single(e.FindObjectsOfType<Service>());

        // The survivor's routine keeps running across the load.
        int steps = service.routineSteps;
        host.Step(3);
        Assert.Equal(steps + 3, service.routineSteps);
    }

    [Fact]
    public void A_survivor_under_a_scene_object_is_kept_as_a_root()
    {
        var e = new GameEngine();
        GameObject? music = null;
        e.Scenes.Register("A", g =>
        {
            var services = g.Create("Services");
            // Music has no offset of its own, so its world position comes wholly from this parent.
            // When the parent goes, the position must stay at (5, 0, 0) rather than fall back to
            // the origin.
            services.LocalPosition = new System.Numerics.Vector3(5, 0, 0);
            music = g.Create("Music", services);
            music.dontDestroyOnLoad = true;
        });
        e.Scenes.Register("B", _ => { });
        e.Scenes.LoadNow("A");
        e.Scenes.LoadNow("B");
        Assert.True(music.IsAlive());
        Assert.Null(music!.Parent);
        Assert.Equal(new System.Numerics.Vector3(5, 0, 0), music.position);
        Assert.Equal([music], e.Roots);
    }

    [Fact]
    public void The_last_load_asked_in_a_frame_wins()
    {
        var e = Engine();
        var host = new Ballad.Platform.HeadlessHost(e);
        e.Scenes.LoadNow("GROUP");
        e.Scenes.LoadScene("MENU");
        // The second request replaces the pending one, so MENU is never the active scene after the
        // step.
        e.Scenes.LoadScene("GamePlay_1");
        host.Step();
        Assert.Equal("GamePlay_1", e.Scenes.ActiveScene);
    }

    [Fact]
    public void An_unknown_scene_name_is_a_clear_error_when_asked()
    {
        var e = Engine();
        var ex = Assert.Throws<ArgumentException>(() => e.Scenes.LoadScene("Gameplay_4"));
        // The message must quote the name asked for and list known ones, and the throw must come
        // before anything is left pending.
        Assert.Contains("\"Gameplay_4\"", ex.Message);
        Assert.Contains("MENU", ex.Message);
        Assert.False(e.Scenes.IsLoadPending);
    }
}
