using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using QuarnGame.Player;

namespace QuarnGame.LevelEnd;

/// <summary>
/// Folds an arch's beam away as the runner goes under it, so the beam never hangs between the camera behind
/// and the runner in the moments after. Only looks.
/// </summary>
public sealed class ArchClearance : Behaviour
{
    public const float FoldSeconds = 0.12f;

    public Node? beam;
    public TextLabel? label;

    float _open = 1f;

    protected override void OnLateUpdate()
    {
        if (beam is null || _open <= 0f || PlayerManager.Instance is not { } runner) return;
        if (runner.Node.Position.Z < Node.Position.Z - 0.5f) return;
        _open = MathF.Max(0f, _open - Time.DeltaTime / FoldSeconds);
        beam.LocalScale = new Vector3(1f, MathF.Max(_open, 0.001f), 1f);
        if (label is not null) label.Visible = _open > 0.5f;
        if (_open <= 0f) beam.Object.SetActive(false);
    }
}
