using Engine.Core;
using Engine.Tweens;

namespace QuarnGame.Merge;

/// <summary>
/// Bouncers off the board, kept for the next purchase or merge instead of a new copy each time: a merged-away
/// bouncer and every bouncer of a board being rebuilt come back here, parked. Taken, a bouncer is reset to its
/// template's state and gets a fresh instance id, so it behaves as a new one and nothing that knew it by its old
/// id finds it. One pool per world; what it holds depends only on the run.
/// </summary>
public sealed class BouncerPool : WorldSystem
{
    readonly Dictionary<Template, List<BulletBouncer>> _idle = new(ReferenceEqualityComparer.Instance);
    SceneObject? _root;

    /// <summary>Idle bouncers of the template.</summary>
    public int IdleCount(Template template)
    {
        if (!_idle.TryGetValue(template, out var idle)) return 0;
        int n = 0;
        foreach (var b in idle)
            if (!b.Object.IsDestroyed) n++;
        return n;
    }

    /// <summary>Makes copies until <paramref name="count"/> of the template wait here; for the board's build, off the play frames.</summary>
    public void Fill(Template template, int count) => Fill(template, count, int.MaxValue);

    /// <summary>As <see cref="Fill(Template, int)"/>, making at most <paramref name="most"/> copies; returns how many it made.</summary>
    public int Fill(Template template, int count, int most)
    {
        int made = 0;
        for (int n = IdleCount(template); n < count && made < most; n++)
        {
            var bouncer = Make(template);
            if (bouncer is null) break;
            Give(bouncer);
            made++;
        }
        return made;
    }

    /// <summary>A bouncer of the template under <paramref name="parent"/>: a pooled one made new, or a new copy; null when the template builds none.</summary>
    public BulletBouncer? Take(Template template, SceneObject parent)
    {
        if (_idle.TryGetValue(template, out var idle))
        {
            while (idle.Count > 0)
            {
                var bouncer = idle[^1];
                idle.RemoveAt(idle.Count - 1);
                if (bouncer.Object.IsDestroyed) continue;
                var obj = bouncer.Object;
                World.RenewInstanceId(obj);
                obj.Parked = false;
                obj.Node.SetParent(parent.Node, keepWorldPose: false);
                bouncer.WakeFromPool();
                return bouncer;
            }
        }
        var made = Make(template);
        made?.Node.SetParent(parent.Node, keepWorldPose: false);
        return made;
    }

    /// <summary>Takes the bouncer off the board at once: it leaves the scene as a destroyed one would, and waits here.</summary>
    public void Give(BulletBouncer bouncer)
    {
        var obj = bouncer.Object;
        if (obj.IsDestroyed || obj.IsDestroyPending || obj.Parked || bouncer.PoolTemplate is not { } template) return;
        World.Find<TweenSystem>()?.KillTarget(obj);
        obj.SetActive(false);
        if (_root is null || _root.IsDestroyed) _root = World.CreateObject("BouncerPool");
        obj.Node.SetParent(_root.Node, keepWorldPose: false);
        bouncer.ResetForPool();
        obj.Parked = true;
        if (!_idle.TryGetValue(template, out var idle)) _idle.Add(template, idle = new List<BulletBouncer>());
        idle.Add(bouncer);
    }

    BulletBouncer? Make(Template template)
    {
        var obj = World.Instantiate(template);
        var bouncer = obj.Get<BulletBouncer>();
        if (bouncer is null)
        {
            World.Destroy(obj);
            return null;
        }
        bouncer.JoinPool(template);
        return bouncer;
    }
}
