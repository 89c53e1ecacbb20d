using System.Numerics;
using Engine.Core;
using QuarnCore.Helpers;
using QuarnCore.InputSystemHandler;
using QuarnCore.Managers;
using QuarnGame.InGame;

namespace QuarnGame.Player;

/// <summary>
/// The runner's swerve controllers as the player manager drives them, owned by it: switched on and off with
/// the tutorial hint, handed a new cross-section halfway through a ramp or ledge, and frozen by a fall with
/// every controlled body posed like the first controller's.
/// </summary>
public sealed class PlayerSteering
{
    readonly PlayerManager _player;
    CartesianGetter? _cartesianGetter;

    public PlayerSteering(PlayerManager player) => _player = player;

    public bool Enabled { get; private set; } = true;

    public void Disable()
    {
        TutorialHint(false, true);
        Enabled = false;
        Freeze();
    }

    public void Enable()
    {
        TutorialHint(true, false);
        Enabled = true;
        foreach (var c in _player.swerveInputController) c.DisableInput = false;
    }

    /// <summary>Every controller ignores drags; the tutorial hint is left as it is.</summary>
    public void Freeze()
    {
        foreach (var c in _player.swerveInputController) c.DisableInput = true;
    }

    public static void TutorialHint(bool status, bool instant)
    {
        var ui = Singleton.Get<UIManager>();
        if (ui.Exists()) ui.SetTutorialStatus(status, instant);
    }

    /// <summary>The cross-section to hand over once the move under way is halfway.</summary>
    public void HoldCrossSection(CartesianGetter? cartesianGetter) => _cartesianGetter = cartesianGetter;

    /// <summary>Hands the pending cross-section to every controller.</summary>
    public void ChanceCartesian()
    {
        if (_cartesianGetter is not { } pending) return;
        foreach (var c in _player.swerveInputController) c.ChangeCrossSection(pending);
        _cartesianGetter = null;
    }

    /// <summary>A fall started: steering freezes and every controlled body takes the reference body's pose.</summary>
    public void FreezeForFall()
    {
        var p = _player;
        var controllers = p.swerveInputController;
        Freeze();
        if (controllers.Count == 0) return;
        var reference = controllers[0].Body;
        var parent = p.Node.Parent;
        float x = parent is null ? reference.Position.X : parent.InverseTransformPoint(reference.Position).X;
        var rotation = reference.Rotation;
        var level = Singleton.Get<LevelManager>()?.CurrentLevel;
        for (int i = 1; i < controllers.Count; i++)
        {
            var body = controllers[i].Body;
            if (body == p.cameraFollower)
            {
                // The camera stays behind while the runner falls.
                body.SetParent(level.Exists() ? level.Node : null);
            }
            else if (body == p.gyro)
            {
                body.LocalRotation = rotation;
                if (p.armOffsetParent is not null && p.model is not null) p.armOffsetParent.LocalPosition = p.model.LocalPosition;
            }
            else
            {
                var pos = body.LocalPosition;
                body.LocalPosition = new Vector3(x, pos.Y, pos.Z);
                body.Rotation = rotation;
            }
        }
    }
}
