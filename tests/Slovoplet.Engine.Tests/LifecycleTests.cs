/*
 * Pins down when components receive their lifecycle calls as objects are built, attached, switched
 * off, destroyed, carried across scene loads and quit. The tests drive a HeadlessHost by hand:
 * they change the scene, call Step to run a frame, and compare the calls recorded by a component
 * with the exact expected sequence. An assertion placed before a Step therefore sees what happens
 * at once, and one placed after it sees what waits for the frame. xUnit builds a new instance per
 * test, so host and scene are not shared, while the listener's static event is.
 */
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Hosting;

namespace Slovoplet.Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new(TestCanvas.Size);
    /// <summary>
    /// Looked up on each use, so after a load it gives the scene that is active now.
    /// </summary>
    private Scene Scene => host.Runtime.Scenes.Active;
    public void Dispose() => host.Dispose();

    /// <summary>Listens to <see cref="Ping"/> for each enabled period; one handler it can drop early.</summary>
    private sealed class Listener : Component
    {
        /// <summary>
        /// Being static, the event outlives objects and scenes, so a handler that was not undone
        /// would still add to Heard and show up in the final comparison.
        /// </summary>
        public static event Action<string>? Ping;
        public static void Raise(string what) => Ping?.Invoke(what);
        public readonly List<string> Heard = new();
        public IDisposable? Early;

        protected internal override void OnEnable()
        {
            WhileEnabled(() => Ping += Hear, () => Ping -= Hear);
            // The returned handle lets the test undo this one binding while the component stays
            // enabled.
            Early = WhileEnabled(() => Ping += HearEarly, () => Ping -= HearEarly);
        }

        private void Hear(string what) => Heard.Add(what);
        private void HearEarly(string what) => Heard.Add("early " + what);
        /// <summary>
        /// Tries to bind outside OnEnable; the empty actions leave only the check of the enabled
        /// state to be tested.
        /// </summary>
        public void BindNow() => WhileEnabled(() => { }, () => { });
    }

    [Fact]
    public void Handlers_bound_while_enabled_are_undone_on_disable_and_destroy_and_bound_again_on_enable()
    {
        var o = new SceneObject("listener");
        var listener = o.AddComponent<Listener>();
        Assert.Throws<InvalidOperationException>(listener.BindNow); // not enabled yet
        Scene.Add(o);
        Listener.Raise("a");
        listener.Early!.Dispose();
        // Disposing twice must do nothing more: "b" is then heard by the plain handler alone.
        listener.Early.Dispose();
        Listener.Raise("b");

        o.SetActive(false);
        Listener.Raise("hidden");
        listener.Enabled = false;
        // Reactivating the object must not bind anything while the component itself is off; both
        // switches have to be on.
        o.SetActive(true);
        Listener.Raise("component off");
        listener.Enabled = true;
        Listener.Raise("c");
        listener.Enabled = false;
        listener.Enabled = true;
        Listener.Raise("d");

        // Destroy takes effect at the end of a frame, hence the Step before the last Raise.
        o.Destroy();
        host.Step();
        Listener.Raise("destroyed");

        // "early c" shows that a binding dropped early returns with the next OnEnable, and the
        // single entries show that no handler is bound twice.
        Assert.Equal(["a", "early a", "b", "c", "early c", "d", "early d"], listener.Heard);
    }

    [Fact]
    public void A_built_tree_stays_inert_until_attached_and_then_wakes_with_its_fields_set()
    {
        var journal = new List<string>();
        var root = new SceneObject("root");
        var probe = root.AddComponent<Probe>();
        probe.Journal = journal;
        var child = new SceneObject("child");
        child.AddComponent<Probe>().Journal = journal;
        child.GetComponent<Probe>()!.Tag = "child.";
        child.SetParent(root);
        Assert.Empty(journal);

        // Set after AddComponent but before attaching; "fields:root." in the journal proves that
        // Awake waited and saw the final Tag.
        probe.OnAwake = () => journal.Add("fields:" + probe.Tag);
        probe.Tag = "root.";
        Scene.Add(root);
        // The parent gets both Awake and OnEnable before the child gets its Awake.
        Assert.Equal(new[] { "root.Awake", "fields:root.", "root.OnEnable", "child.Awake", "child.OnEnable" }, journal);

        host.Step();
        // Skips the five entries checked above. Both Start calls come before the first Update,
        // rather than object by object.
        Assert.Equal(new[] { "root.Start", "child.Start", "root.Update", "child.Update" }, journal.Skip(5));
    }

    [Fact]
    public void Deactivation_disables_the_subtree_and_reactivation_enables_it_without_a_second_awake_or_start()
    {
        var root = Scene.Add(new SceneObject("root"));
        var child = new SceneObject("child");
        var probe = child.AddComponent<Probe>();
        child.SetParent(root);
        host.Step();
        // Drops the entries of the first frame, so a repeated Awake or Start would stand out
        // below.
        probe.Journal.Clear();

        root.SetActive(false);
        host.Step();
        Assert.Equal(new[] { "OnDisable" }, probe.Journal);
        Assert.False(child.ActiveInHierarchy);
        // The child's own switch stays on; only the inactive parent makes ActiveInHierarchy false.
        Assert.True(child.ActiveSelf);

        root.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "OnDisable", "OnEnable", "Update" }, probe.Journal);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame()
    {
        var obj = Scene.Add(new SceneObject("doomed"));
        var probe = obj.AddComponent<Probe>();
        var killer = Scene.Add(new SceneObject("killer")).AddComponent<Probe>();
        host.Step();
        probe.Journal.Clear();

        obj.Destroy();
        // Destroy only marks the object: until the frame ends it can still be found and updated.
        Assert.False(obj.IsDestroyed);
        Assert.NotNull(Scene.Find("doomed"));
        host.Step(); // its Update still ran in the frame it was marked
        Assert.Equal(new[] { "Update", "OnDisable", "OnDestroy" }, probe.Journal);
        Assert.True(obj.IsDestroyed);
        Assert.Null(Scene.Find("doomed"));
        _ = killer;
    }

    [Fact]
    public void A_component_added_during_a_frame_starts_before_its_first_update()
    {
        var obj = Scene.Add(new SceneObject("o"));
        host.Step();
        var late = obj.AddComponent<Probe>();
        // On an object already in the scene, Awake and OnEnable run inside AddComponent, while
        // Start waits for the next frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, late.Journal);
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, late.Journal);
    }

    [Fact]
    public void Templates_instantiate_fresh_trees_under_a_parent()
    {
        // The factory sets Tag before the tree is attached, which is why even the Awake entry
        // carries the "cell." prefix.
        var template = new Template("cell", () =>
        {
            var o = new SceneObject("cell");
            o.AddComponent<Probe>().Tag = "cell.";
            return o;
        });
        var parent = Scene.Add(new SceneObject("grid"));
        var a = template.Instantiate<Probe>(parent);
        var b = template.Instantiate<Probe>(parent);
        Assert.NotSame(a, b);
        Assert.Equal(2, parent.ChildCount);
        Assert.Equal("grid/cell", a.SceneObject.Path);
        Assert.Equal(new[] { "cell.Awake", "cell.OnEnable" }, b.Journal);
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        var parent = Scene.Add(new SceneObject("p"));
        foreach (var n in new[] { "a", "b", "c" }) new SceneObject(n).SetParent(parent);
        // From a b c, moving index 2 to the front gives c a b; index 1 is now a, and moving it to
        // the end gives c b a.
        parent.GetChild(2).SetAsFirstSibling();
        parent.GetChild(1).SetAsLastSibling();
        Assert.Equal("c b a", string.Join(" ", parent.Children.Select(c => c.Name)));
    }

    [Fact]
    public void Find_first_active_skips_inactive_objects_and_searches_surviving_objects_too()
    {
        var hidden = Scene.Add(new SceneObject("hidden"));
        hidden.AddComponent<Probe>().Tag = "hidden";
        hidden.SetActive(false);
        Assert.Null(host.Runtime.FindFirstActive<Probe>());

        var keeper = Scene.Add(new SceneObject("keeper"));
        keeper.AddComponent<Probe>().Tag = "keeper";
        host.Runtime.Scenes.KeepAcrossLoads(keeper);
        Assert.Equal("keeper", host.Runtime.FindFirstActive<Probe>()!.Tag);
    }

    [Fact]
    public void Scenes_load_on_a_later_frame_and_surviving_objects_stay()
    {
        var scenes = host.Runtime.Scenes;
        scenes.Register("A", s => s.Add(new SceneObject("fromA")).AddComponent<Probe>());
        scenes.Register("B", s => s.Add(new SceneObject("fromB")));
        // Takes effect at once, unlike LoadSceneNextFrame below: the next line already finds the
        // object built by A.
        scenes.LoadScene("A");
        var probe = scenes.Active.Find("fromA")!.GetComponent<Probe>()!;
        var keeper = scenes.Active.Add(new SceneObject("keeper"));
        scenes.KeepAcrossLoads(keeper);

        scenes.LoadSceneNextFrame("B");
        Assert.Equal("A", scenes.Active.Name);
        host.Step();
        Assert.Equal("B", scenes.Active.Name);
        Assert.Contains("OnDestroy", probe.Journal);
        Assert.False(keeper.IsDestroyed);
        Assert.NotNull(scenes.Active.Find("fromB"));
        // An unknown name fails at the request, not in the later frame that would load it.
        Assert.Throws<ArgumentException>(() => scenes.LoadSceneNextFrame("nowhere"));
    }

    [Fact]
    public void Quit_reaches_every_component_once()
    {
        var probe = Scene.Add(new SceneObject("o")).AddComponent<Probe>();
        host.Quit();
        host.Quit();
        // Counts only the entries equal to "Quit", so the earlier lifecycle entries do not matter.
        Assert.Single(probe.Journal, "Quit");
    }
}
