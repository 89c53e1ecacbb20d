using System.Numerics;
using Engine.Core;
using Engine.Tweens;
using QuarnCore.Essential.ObjectPooling;

namespace QuarnGame.Shooting;

/// <summary>
/// Bullets that ended in flight, kept for the next shot instead of a new copy per shot. A bullet comes back at
/// the end of the frame it ended in, or after its delay, as a destroyed one would go; it can be taken again once
/// a physics step has delivered the exits its leaving caused. Taken, it is reset to its template's state and gets
/// a fresh instance id, so it behaves as a new bullet and nothing that knew it by its old id finds it. One pool
/// per world; what it holds and hands out depends only on the run.
/// At each level build the pool makes idle copies ahead (<see cref="FillReserve"/>), more than the run ever had out
/// at once, so play takes its bullets from the pool instead of making them.
/// </summary>
public sealed class BulletPool : WorldSystem
{
    readonly Dictionary<Template, List<Bullet>> _idle = new(ReferenceEqualityComparer.Instance);
    readonly List<(Bullet Bullet, double At)> _ending = new();
    SceneObject? _root;
    long _steps;
    HandedOutCount _count;

    /// <summary>Idle copies kept ready at a level build before the run has shown how many it needs.</summary>
    public const int MinimumReserve = 32;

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

    /// <summary>Bullets handed out and neither back nor destroyed.</summary>
    public int OutCount => _count.Out;

    /// <summary>The most bullets the run has had out at once.</summary>
    public int MostOut => _count.MostOut;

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
                CountOut(+1);
                return Reuse(bullet, parent, position, rotation);
            }
        }
        var made = World.Instantiate(template, parent, position, rotation);
        if (made.Get<Bullet>() is { } fresh)
        {
            fresh.JoinPool(this, template);
            CountOut(+1);
        }
        return made;
    }

    /// <summary>
    /// Makes idle copies of the template until half as many again wait as the run has had out at once (at least
    /// <see cref="MinimumReserve"/>): room for a level that fires faster than any before it. For a calm moment such
    /// as a level build: it costs a copy per missing bullet.
    /// </summary>
    public void FillReserve(Template template) => FillReserve(template, int.MaxValue);

    /// <summary>Makes at most <paramref name="most"/> of the missing copies; true once none is missing.</summary>
    public bool FillReserve(Template template, int most)
    {
        var idle = IdleOf(template);
        idle.RemoveAll(static b => b.Object.IsDestroyed);
        int wanted = _count.ReserveWanted(MinimumReserve);
        int missing = wanted - idle.Count;
        int making = Math.Min(missing, most);
        for (int i = 0; i < making; i++)
        {
            var made = World.Instantiate(template, Root());
            if (made.Get<Bullet>() is not { } bullet)
            {
                World.Destroy(made);
                return true;
            }
            bullet.JoinPool(this, template);
            Park(bullet);
            // Never out, it has no exits on their way: ready at once, ahead of the copies that are still waiting.
            bullet.PooledAtStep = long.MinValue;
            idle.Insert(0, bullet);
        }
        return making == missing;
    }

    /// <summary>
    /// Gives the parent room for every bullet the pool has (waiting or out) as a child, so bullets that fly under
    /// it in play grow its child list no more. For a level build.
    /// </summary>
    public void MakeRoomUnder(Node parent)
    {
        parent.EnsureChildCapacity(parent.ChildCount + IdleCount + _count.Out);
    }

    void CountOut(int change) => _count.Change(change);

    /// <summary>A bullet handed out was destroyed instead of coming back.</summary>
    internal void Forget() => CountOut(-1);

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
        CountOut(-1);
        Park(bullet);
        bullet.PooledAtStep = _steps;
        IdleOf(bullet.PoolTemplate!).Add(bullet);
    }

    void Park(Bullet bullet)
    {
        var obj = bullet.Object;
        World.Find<TweenSystem>()?.KillTarget(obj);
        obj.SetActive(false);
        obj.Node.SetParent(Root().Node, keepWorldPose: false);
        bullet.ResetForPool();
        obj.Parked = true;
    }

    SceneObject Root()
    {
        if (_root is null || _root.IsDestroyed) _root = World.CreateObject("BulletPool");
        return _root;
    }

    List<Bullet> IdleOf(Template template)
    {
        if (!_idle.TryGetValue(template, out var idle)) _idle.Add(template, idle = new List<Bullet>());
        return idle;
    }
}
