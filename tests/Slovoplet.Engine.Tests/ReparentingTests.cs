/*
 * Steps a headless runtime to check that a child taken off its parent becomes a root of the scene
 * it was in, and that such a root can be kept while the next scene load destroys its old parent.
 */
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Hosting;

namespace Slovoplet.Engine.Tests;

public sealed class ReparentingTests : IDisposable
{
    private readonly HeadlessHost host = new(TestCanvas.Size);
    public void Dispose() => host.Dispose();

    [Fact]
    public void Unparenting_a_live_child_makes_it_a_root_of_its_scene_that_can_then_survive_loads()
    {
        var scenes = host.Runtime.Scenes;
        scenes.Register("Next", _ => { });
        var parent = scenes.Active.Add(new SceneObject("parent"));
        var child = new SceneObject("child");
        var probe = child.AddComponent<Probe>();
        child.SetParent(parent);
        host.Step();

        child.SetParent(null);
        Assert.Same(scenes.Active, child.Scene);
        Assert.Contains(child, scenes.Active.Roots);
        Assert.Empty(parent.Children);
        child.SetParent(null);
        Assert.Single(scenes.Active.Roots, r => r == child);

        scenes.KeepAcrossLoads(child);
        scenes.LoadSceneNextFrame("Next");
        // Cleared so the journal covers the load frame alone: the kept child gets one Update, and
        // no OnDisable, OnDestroy or second Awake.
        probe.Journal.Clear();
        host.Step();
        Assert.True(parent.IsDestroyed);
        Assert.Same(scenes.Persistent, child.Scene);
        Assert.Equal(new[] { "Update" }, probe.Journal);
    }
}
