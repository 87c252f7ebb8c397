using Ridgeline.Engine.Core;
using Ridgeline.Engine.Scenes;

namespace Ridgeline.Kit.Weapons;

/// <summary>
/// Projectiles kept per template. A switched-off projectile that still exists is free; only when every one of a
/// template is in flight is a new copy made, so steady firing makes none.
/// </summary>
/// <remarks>
/// Copies are made under a switched-off holder and switched off before they leave it, so no hook of the copy
/// runs before its launch; the template itself is never touched. The holder and the copies belong to the scene
/// being made (the one loading, else the active one), so bullets made while a scene loads are that scene's and
/// go with it. The plain bullet's template survives scene changes, so its pool keeps one entry for the whole run.
/// When a scene is unloaded the pool forgets the copies that went with it and every template that was destroyed:
/// an entry left behind would keep the whole old scene reachable through its copies' guns and targets.
/// </remarks>
public sealed class ProjectilePool
{
    private readonly GameEngine _engine;
    private readonly Dictionary<GameObject, List<Projectile>> _byTemplate = new();
    private readonly List<GameObject> _deadTemplates = new();
    private GameObject? _holder;
    private GameObject? _templateHolder;
    private GameObject? _defaultTemplate;

    internal ProjectilePool(GameEngine engine)
    {
        _engine = engine;
        engine.Scenes.SceneUnloaded += OnSceneUnloaded;
    }

    /// <summary>The pool of <paramref name="engine"/>, made on first use.</summary>
    public static ProjectilePool For(GameEngine engine) => Characters.KitWorld.For(engine).Projectiles;

    /// <summary>Copies made so far and still existing, for tests and diagnostics.</summary>
    public int CreatedCount(GameObject? template)
    {
        var key = template ?? _defaultTemplate;
        return key != null && _byTemplate.TryGetValue(key, out var list) ? list.Count : 0;
    }

    /// <summary>Templates the pool keeps copies of, for tests and diagnostics.</summary>
    public int TemplateCount => _byTemplate.Count;

    /// <summary>A free, switched-off projectile made from <paramref name="template"/> (a plain bullet when null).</summary>
    public Projectile Rent(GameObject? template)
    {
        var key = template ?? DefaultTemplate();
        var list = ListOf(key, 4);
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var candidate = list[i];
            if (!candidate.IsAlive)
            {
                // Destroyed by the game; forget it.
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
        var list = ListOf(key, count);

        // Bullets of the scene being replaced still exist while the next one builds, but go with their scene.
        var target = _engine.Scenes.CreationTarget;
        list.RemoveAll(p => !p.IsAlive || p.GameObject.Scene != target);
        while (list.Count < count)
        {
            list.Add(Make(key));
        }
    }

    private List<Projectile> ListOf(GameObject key, int capacity)
    {
        if (!_byTemplate.TryGetValue(key, out var list))
        {
            list = new List<Projectile>(capacity);
            _byTemplate[key] = list;
        }

        return list;
    }

    private void OnSceneUnloaded(Scene scene)
    {
        _deadTemplates.Clear();
        foreach (var (template, list) in _byTemplate)
        {
            if (!template.IsAlive)
            {
                _deadTemplates.Add(template);
                continue;
            }

            list.RemoveAll(static p => !p.IsAlive);
        }

        foreach (var template in _deadTemplates)
        {
            _byTemplate.Remove(template);
        }

        _deadTemplates.Clear();
        if (_holder is { IsAlive: false })
        {
            _holder = null;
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
        if (_holder is not { IsAlive: true } || _holder.Scene != _engine.Scenes.CreationTarget)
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
            // Switched off and kept among the survivors: never drawn, never run, and the same key in every scene.
            _templateHolder = new GameObject(_engine, "ProjectileTemplates");
            _templateHolder.SetActive(false);
            _engine.DontDestroyOnLoad(_templateHolder);
            _defaultTemplate = new GameObject(_engine, "Bullet", _templateHolder.Transform);
            _defaultTemplate.AddComponent<Projectile>();
        }

        return _defaultTemplate;
    }
}
