using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace QuarnGame.Merge;

/// <summary>
/// A one-shot burst played again and again from a few copies made with the board, instead of a new copy per
/// play: an idle copy waits inactive and parked; a play wakes the copy idle longest (or the oldest playing one,
/// which starts over) and it goes back to waiting once its last particle is gone.
/// </summary>
public sealed class BurstCopies
{
    readonly SceneObject[] _copies;
    readonly ParticleEffect?[] _roots;
    // Every effect of each copy (a burst may have emitters under its root), to tell when it is done.
    readonly ParticleEffect[][] _effects;
    int _next;

    /// <summary><paramref name="count"/> copies of the template under <paramref name="parent"/>, each waiting.</summary>
    public BurstCopies(Template template, SceneObject parent, int count = 3)
    {
        var world = parent.World;
        _copies = new SceneObject[count];
        _roots = new ParticleEffect?[count];
        _effects = new ParticleEffect[count][];
        var found = new List<ParticleEffect>();
        for (int i = 0; i < count; i++)
        {
            var copy = world.Instantiate(template, parent);
            found.Clear();
            copy.GetAllInChildren(found, includeInactive: true);
            // Kept for the next play: the copy waits instead of going away when done.
            foreach (var effect in found) effect.DestroyWhenDone = false;
            _copies[i] = copy;
            _roots[i] = copy.Get<ParticleEffect>();
            _effects[i] = found.ToArray();
            Park(copy);
        }
    }

    /// <summary>Plays a copy at a world position, upright; <paramref name="colorB"/> tints the root emitter's second colour.</summary>
    public void Play(Vector3 at, Color? colorB = null)
    {
        int i = _next;
        _next = (_next + 1) % _copies.Length;
        var copy = _copies[i];
        if (copy.IsDestroyed) return;
        // A copy still playing starts over: switched off it drops its particles, and it plays again when switched on.
        copy.SetActive(false);
        copy.Node.Position = at;
        copy.Node.Rotation = Quaternion.Identity;
        if (colorB is { } color && _roots[i] is { } root) root.Settings.ColorB = color;
        copy.Parked = false;
        copy.SetActive(true);
    }

    /// <summary>Puts copies whose play is over back to waiting; once a frame.</summary>
    public void Tick()
    {
        for (int i = 0; i < _copies.Length; i++)
        {
            var copy = _copies[i];
            if (copy.Parked || copy.IsDestroyed || !copy.ActiveSelf) continue;
            bool alive = false;
            foreach (var effect in _effects[i]) alive |= effect.IsAlive;
            if (!alive) Park(copy);
        }
    }

    /// <summary>Copies playing now.</summary>
    public int Playing
    {
        get
        {
            int n = 0;
            foreach (var copy in _copies)
                if (!copy.Parked && !copy.IsDestroyed) n++;
            return n;
        }
    }

    static void Park(SceneObject copy)
    {
        copy.SetActive(false);
        copy.Parked = true;
    }
}
