/*
 * Gives each tween test its own host and two float fields, and disposes the host afterwards. Free
 * tweens started in a test run on this host unless the test makes a newer one.
 */
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Hosting;

namespace Slovoplet.Engine.Tests.Tweening;

/// <summary>A headless game with a few values for tweens to drive.</summary>
public abstract class TweenTestBase : IDisposable
{
    protected readonly HeadlessHost Host;
    protected float X, Y;

    protected TweenTestBase(int seed = 12345) => Host = new HeadlessHost(TestCanvas.Size, seed: seed);

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// The delegates read and write this instance's fields, so assertions on X and Y see what a
    /// tween wrote last.
    /// </summary>
    protected Func<float> GetX => () => X;
    protected Action<float> SetX => v => X = v;
    protected Func<float> GetY => () => Y;
    protected Action<float> SetY => v => Y = v;

    protected SceneObject AddObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        // A child joins the scene through its parent, so only a parentless object is added as a
        // root.
        if (parent is null) Host.Runtime.Scenes.Active.Add(o);
        else o.SetParent(parent);
        return o;
    }
}
