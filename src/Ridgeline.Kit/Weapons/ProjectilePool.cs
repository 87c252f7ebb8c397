using Ridgeline.Engine.Core;

namespace Ridgeline.Kit.Weapons;

/// <summary>
/// Projectiles kept per template. A switched-off projectile that still exists is free; only when every one of a
/// template is in flight is a new copy made, so steady firing makes none.
/// </summary>
/// <remarks>
/// Copies are made under a switched-off holder and switched off before they leave it, so no hook of the copy
/// runs before its launch; the template itself is never touched.
/// </remarks>
public sealed class ProjectilePool
{
    private readonly GameEngine _engine;
    private readonly Dictionary<GameObject, List<Projectile>> _byTemplate = new();
    private GameObject? _holder;
    private GameObject? _defaultTemplate;

    internal ProjectilePool(GameEngine engine) => _engine = engine;

    /// <summary>The pool of <paramref name="engine"/>, made on first use.</summary>
    public static ProjectilePool For(GameEngine engine) => Characters.KitWorld.For(engine).Projectiles;

    /// <summary>Copies made so far and still existing, for tests and diagnostics.</summary>
    public int CreatedCount(GameObject? template)
    {
        var key = template ?? _defaultTemplate;
        return key != null && _byTemplate.TryGetValue(key, out var list) ? list.Count : 0;
    }

    /// <summary>A free, switched-off projectile made from <paramref name="template"/> (a plain bullet when null).</summary>
    public Projectile Rent(GameObject? template)
    {
        var key = template ?? DefaultTemplate();
        if (!_byTemplate.TryGetValue(key, out var list))
        {
            list = new List<Projectile>();
            _byTemplate[key] = list;
        }

        for (var i = list.Count - 1; i >= 0; i--)
        {
            var candidate = list[i];
            if (!candidate.IsAlive)
            {
                // Destroyed by a scene change or by the game; forget it.
                list.RemoveAt(i);
                continue;
            }

            if (!candidate.GameObject.ActiveSelf)
            {
                return candidate;
            }
        }

        var made = Make(key);
        list.Add(made);
        return made;
    }

    /// <summary>
    /// Makes free projectiles of <paramref name="template"/> (a plain bullet when null) until there are at least
    /// <paramref name="count"/>, so a scene can pay for its bullets while it loads rather than during the fight.
    /// </summary>
    public void Prewarm(GameObject? template, int count)
    {
        var key = template ?? DefaultTemplate();
        if (!_byTemplate.TryGetValue(key, out var list))
        {
            list = new List<Projectile>(count);
            _byTemplate[key] = list;
        }

        list.RemoveAll(static p => !p.IsAlive);
        while (list.Count < count)
        {
            list.Add(Make(key));
        }
    }

    private Projectile Make(GameObject template)
    {
        var holder = Holder();
        var copy = _engine.Instantiate(template, holder.Transform);
        copy.SetActive(false);
        copy.Transform.SetParent(null);
        var projectile = copy.GetComponent<Projectile>() ?? copy.AddComponent<Projectile>();
        projectile.PoolKey = template;
        return projectile;
    }

    private GameObject Holder()
    {
        if (_holder is not { IsAlive: true })
        {
            _holder = new GameObject(_engine, "ProjectilePool");
            _holder.SetActive(false);
        }

        return _holder;
    }

    private GameObject DefaultTemplate()
    {
        if (_defaultTemplate is not { IsAlive: true })
        {
            _defaultTemplate = new GameObject(_engine, "Bullet", Holder().Transform);
            _defaultTemplate.AddComponent<Projectile>();
        }

        return _defaultTemplate;
    }
}
