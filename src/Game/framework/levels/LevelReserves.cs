using Engine.Core;
using QuarnCore.Utility;

namespace QuarnCore.Managers;

/// <summary>
/// The idle copies a level's pools make ahead (bullets, coins, bouncers). A level built before the world's first
/// frame (the start) hands its fills here instead of making them in the build, so the first frame does not wait
/// for them: from the second frame on, while the start screen waits for its first tap, one fill takes one share a
/// frame, in the order handed over. A share is a fixed number of copies, so a run makes them at the same frames
/// every time. In any other state (play has begun) whatever is left is made at once. Later builds, behind the
/// fade, make theirs in the build as before.
/// </summary>
public sealed class LevelReserves : WorldSystem
{
    // Each makes one share and says whether its fill is complete.
    readonly List<Func<bool>> _waiting = new();
    int _next;

    /// <summary>True while a build should hand its fills here: before the world's first frame has ended.</summary>
    public bool Deferring => World.Time.FrameCount == 0;

    /// <summary>Fills still waiting for their frames.</summary>
    public int WaitingCount => _waiting.Count - _next;

    /// <summary>Hands over a fill: each call makes one share of it and returns true once it is complete.</summary>
    public void Later(Func<bool> share) => _waiting.Add(share);

    // Before the frame's updates: a shot or a burst of this frame already finds the copies made.
    protected override void FrameStart()
    {
        if (_next == _waiting.Count || World.Time.FrameCount == 0) return;
        if (StartScreen()) RunShare();
        else while (_next < _waiting.Count) RunShare();
        if (_next < _waiting.Count) return;
        _waiting.Clear();
        _next = 0;
    }

    void RunShare()
    {
        if (_waiting[_next]()) _waiting[_next++] = null!;
    }

    static bool StartScreen() =>
        GameStateHandler.Instance is { } handler && handler.CurrentState is GameState.GameStarted or GameState.Init or GameState.InGame;
}
