using System.Numerics;
using Engine.Core;
using Engine.Tweens;

namespace QuarnGame.Shooting;

/// <summary>
/// Bullets that ended in flight, kept for the next shot instead of a new copy per shot. A bullet comes back at
/// the end of the frame it ended in, or after its delay, as a destroyed one would go; it can be taken again once
/// a physics step has delivered the exits its leaving caused. Taken, it is reset to its template's state and gets
/// a fresh instance id, so it behaves as a new bullet and nothing that knew it by its old id finds it. One pool
/// per world; what it holds and hands out depends only on the run.
/// </summary>
public sealed class BulletPool : WorldSystem
{
    readonly Dictionary<Template, List<Bullet>> _idle = new(ReferenceEqualityComparer.Instance);
    readonly List<(Bullet Bullet, double At)> _ending = new();
    SceneObject? _root;
    long _steps;

    // After the physics (its steps deliver the contacts), so a step counted here has delivered them.
    public override int Order => 1000;

    /// <summary>Bullets waiting to be taken.</summary>
    public int IdleCount
    {
        get
        {
            int n = 0;
            foreach (var list in _idle.Values) n += list.Count;
            return n;
        }
    }

    /// <summary>A bullet of the template: a pooled one made new, or a new copy (which will come back here when it ends in flight).</summary>
    public SceneObject Take(Template template, SceneObject? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        if (_idle.TryGetValue(template, out var idle))
        {
            for (int i = 0; i < idle.Count; i++)
            {
                var bullet = idle[i];
                if (bullet.Object.IsDestroyed) { idle.RemoveAt(i--); continue; }
                if (bullet.PooledAtStep >= _steps) break; // its exits are still on their way
                idle.RemoveAt(i);
                return Reuse(bullet, parent, position, rotation);
            }
        }
        var made = World.Instantiate(template, parent, position, rotation);
        if (made.Get<Bullet>() is { } fresh) fresh.JoinPool(this, template);
        return made;
    }

    SceneObject Reuse(Bullet bullet, SceneObject? parent, Vector3? position, Quaternion? rotation)
    {
        var obj = bullet.Object;
        World.RenewInstanceId(obj);
        obj.Parked = false;
        obj.Node.SetParent(parent?.Node, keepWorldPose: false);
        if (rotation is { } r) obj.Node.Rotation = r;
        if (position is { } p) obj.Node.Position = p;
        bullet.WakeFromPool();
        return obj;
    }

    /// <summary>
    /// Takes the bullet back at the end of this frame, or once <paramref name="delay"/> game seconds have passed.
    /// The first end of a life counts: a bullet two targets took in one contact, or one broken and then taken,
    /// comes back once, so it is never handed out twice.
    /// </summary>
    internal void Release(Bullet bullet, float delay)
    {
        if (bullet.ReturnQueued) return;
        bullet.ReturnQueued = true;
        _ending.Add((bullet, World.Time.Time + Math.Max(0f, delay)));
    }

    protected override void FixedStep(float dt) => _steps++;

    // After the frame's destroys, as the end of a destroyed bullet would come.
    protected override void FrameEnd()
    {
        double now = World.Time.Time;
        for (int i = 0; i < _ending.Count; i++)
        {
            var (bullet, at) = _ending[i];
            if (at > now) continue;
            _ending.RemoveAt(i--);
            if (bullet.Object.IsDestroyed || bullet.Object.IsDestroyPending) continue;
            PutAway(bullet);
        }
    }

    void PutAway(Bullet bullet)
    {
        var obj = bullet.Object;
        World.Find<TweenSystem>()?.KillTarget(obj);
        obj.SetActive(false);
        if (_root is null || _root.IsDestroyed) _root = World.CreateObject("BulletPool");
        obj.Node.SetParent(_root.Node, keepWorldPose: false);
        bullet.ResetForPool();
        bullet.PooledAtStep = _steps;
        obj.Parked = true;
        if (!_idle.TryGetValue(bullet.PoolTemplate!, out var idle)) _idle.Add(bullet.PoolTemplate!, idle = new List<Bullet>());
        idle.Add(bullet);
    }
}
