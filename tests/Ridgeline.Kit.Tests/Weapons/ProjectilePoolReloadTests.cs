/*
 * Checks that pooled bullets belong to the scene being loaded when they were made, and that
 * loading it again lets go of the old ones. EngineWithArena registers a scene that makes a
 * template and prewarms both kinds of bullet on each load. The tests load it twice, with an engine
 * step after each request, and compare the pool before and after or watch old objects through weak
 * references.
 */
using System.Runtime.CompilerServices;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Kit.Tests.Weapons;

public class ProjectilePoolReloadTests
{
    // A scene whose gun brings its own bullet, like a follow bullet; both kinds are made while the scene loads.
    private static GameEngine EngineWithArena(List<GameObject> templates)
    {
        var engine = new GameEngine(log: new DebugLog { EchoToConsole = false });
        engine.Scenes.Register("Arena", 0, _ =>
        {
            var template = new GameObject(engine, "Slug");
            template.AddComponent<Projectile>();
            template.SetActive(false);
            // Each load adds its own template, so the tests can tell the old one from the new one.
            templates.Add(template);
            var pool = ProjectilePool.For(engine);
            pool.Prewarm(template, 3);
            pool.Prewarm(null, 4);
        });
        return engine;
    }

    /// <summary>
    /// Kept out of line so that its strong references to the template and bullet end with this
    /// call. Inlined, they could live on in the test's own frame and keep both objects from being
    /// collected.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Template, WeakReference Bullet) Watch(GameEngine engine, List<GameObject> templates)
    {
        var template = templates[^1];
        // The list would otherwise keep the old template reachable.
        templates.Clear();
        return (new WeakReference(template), new WeakReference(ProjectilePool.For(engine).Rent(template)));
    }

    [Fact]
    public void BulletsMadeWhileASceneLoadsAreThatScenesAndGoWithIt()
    {
        var templates = new List<GameObject>();
        using var engine = EngineWithArena(templates);
        engine.Scenes.LoadScene("Arena");
        engine.Step(0.02);
        var pool = ProjectilePool.For(engine);
        var slug = templates[0];
        Assert.Equal(3, pool.CreatedCount(slug));
        Assert.Equal(4, pool.CreatedCount(null));
        var bullet = pool.Rent(null);
        Assert.Same(engine.Scenes.ActiveScene, bullet.GameObject.Scene);

        engine.Scenes.LoadScene("Arena");
        engine.Step(0.02);
        Assert.False(bullet.IsAlive);
        Assert.Equal(2, pool.TemplateCount); // the new slug and the plain bullet; the old slug is forgotten
        Assert.Equal(3, pool.CreatedCount(templates[1]));
        // Four again, not eight: the plain bullets of the old scene no longer count, although the
        // same pool object is still in use.
        Assert.Equal(4, pool.CreatedCount(null));
        Assert.Same(engine.Scenes.ActiveScene, pool.Rent(null).GameObject.Scene);
    }

    [Fact]
    public void AReloadLeavesNothingOfTheOldScenesBulletsReachable()
    {
        var templates = new List<GameObject>();
        using var engine = EngineWithArena(templates);
        engine.Scenes.LoadScene("Arena");
        engine.Step(0.02);
        var (template, bullet) = Watch(engine, templates);

        engine.Scenes.LoadScene("Arena");
        engine.Step(0.02);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection takes objects that were held until their finalizers had run.
        GC.Collect();
        Assert.False(template.IsAlive, "the old scene's bullet template is still reachable");
        Assert.False(bullet.IsAlive, "a bullet of the old scene is still reachable");
    }
}
