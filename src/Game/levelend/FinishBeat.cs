using Engine.CameraRig;
using Engine.Core;
using Engine.Tweens;
using Engine.UI;
using QuarnCore.Audio;
using QuarnCore.Managers;
using QuarnCore.Utility;

namespace QuarnGame.LevelEnd;

/// <summary>
/// The beat between a won run's end and the win panel, inside the level end's own wait (1 s after a column, 2.5 s
/// after the finish): confetti from both lower corners, a cheer, and the camera pushing in on the runner. The
/// panel still comes when the level end calls the win; this only fills the wait. Play's time scale is never
/// touched; the push is the live camera's field of view, given back when the level goes.
/// </summary>
public sealed class FinishBeat : Behaviour
{
    /// <summary>Under the shell's canvas: the win panel comes over the falling confetti, not under it.</summary>
    public const int CanvasSortOrder = -1;

    public LevelEndManager? levelEnd;
    /// <summary>The field of view at the end of the push, as a share of the camera's own.</summary>
    public float push = 0.8f;
    public float pushSeconds = 1.1f;
    public SfxData cheer = GameSounds.Cheer;

    Canvas? _canvas;
    ScreenConfetti? _confetti;
    VirtualCamera? _camera;
    float _fieldOfView;

    /// <summary>Seconds since the beat began, or -1 before.</summary>
    public float Elapsed { get; private set; } = -1f;

    public bool Started => Elapsed >= 0f;

    // Built with the level, hidden until the win: ninety pieces of paper made in the won frame would be garbage of play.
    protected override void OnCreate() => Prepare();

    void Prepare()
    {
        if (_canvas.Exists()) return;
        _canvas = UIFactory.CreateCanvas(World, "FinishBeatCanvas", CanvasSortOrder);
        _canvas.ReceivesRaycasts = false;
        _canvas.Node.SetParent(Node, keepWorldPose: false);
        _confetti = ScreenConfetti.Create(_canvas.Object);
        _canvas.Object.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (Elapsed < 0f)
        {
            if (!WonRunEnded()) return;
            Begin();
        }
        Elapsed += Time.UnscaledDeltaTime;
        if (_camera is { } camera && camera.Exists())
        {
            // Over the wait, but never past it: the panel comes on a still picture.
            float seconds = Math.Min(pushSeconds, Math.Max(0.3f, levelEnd?.LevelEndType?.WinDelay ?? pushSeconds));
            float k = Easing.Evaluate(Ease.OutCubic, Math.Clamp(Elapsed / seconds, 0f, 1f));
            camera.FieldOfView = _fieldOfView * (1f - (1f - push) * k);
        }
    }

    bool WonRunEnded()
    {
        if (levelEnd is null) return false;
        if (levelEnd.EndedAtTrackEnd) return true;
        var type = levelEnd.LevelEndType;
        // A wall report that ended the run sets the win's delay with it.
        return type is not null && type.RunEnded && type.WinDelay > 0f;
    }

    void Begin()
    {
        Elapsed = 0f;
        Prepare();
        _canvas!.Object.SetActive(true);
        _confetti!.Burst();
        cheer.PlaySfx();
        _camera = CameraShake.LiveCamera();
        if (_camera is not null) _fieldOfView = _camera.FieldOfView;
    }

    protected override void OnDestroy()
    {
        if (_camera is { } camera && camera.Exists()) camera.FieldOfView = _fieldOfView;
    }
}
