/*
 * Advances registered controllers in list order and keeps that list compact. A controller's
 * SystemIndex is its slot in the list, or negative while unregistered. Unregister only empties the
 * slot, and AfterUpdate closes the gaps once its loop has finished.
 */
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Steps every enabled <see cref="AnimationController"/> after the frame's updates and routines, before the
/// tweens, so a tween on an animated node has the last word.
/// </summary>
public sealed class AnimationSystem : WorldSystem
{
    readonly List<AnimationController?> _controllers = new();
    bool _dirty;

    public override int Order => -10;

    public int Count
    {
        get
        {
            int n = 0;
            foreach (var c in _controllers) if (c is not null) n++;
            return n;
        }
    }

    internal void Register(AnimationController c)
    {
        if (c.SystemIndex >= 0) return;
        c.SystemIndex = _controllers.Count;
        _controllers.Add(c);
    }

    internal void Unregister(AnimationController c)
    {
        if (c.SystemIndex < 0) return;
        _controllers[c.SystemIndex] = null;
        c.SystemIndex = -1;
        _dirty = true;
    }

    protected internal override void AfterUpdate()
    {
        float dt = World.Time.FrameDeltaTime;
        float realDt = World.Time.UnscaledDeltaTime;
        // The count is read once, so a controller registered during the loop first advances on the
        // next pass; one unregistered meanwhile leaves a null that is skipped.
        int n = _controllers.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _controllers[i];
            if (c is null) continue;
            try
            {
                c.Advance(c.UseRealTime ? realDt : dt);
            }
            catch (Exception ex)
            {
                World.ReportCallbackError(ex, c, "animation");
            }
        }
        if (!_dirty) return;
        _dirty = false;
        // Remaining controllers slide down in order and learn their new slot: [A, null, C] becomes
        // [A, C] with C at 1.
        int w = 0;
        for (int r = 0; r < _controllers.Count; r++)
        {
            var c = _controllers[r];
            if (c is null) continue;
            c.SystemIndex = w;
            _controllers[w++] = c;
        }
        _controllers.RemoveRange(w, _controllers.Count - w);
    }
}
