using System.Numerics;
using Engine.Core;

namespace QuarnGame.InGame;

/// <summary>
/// Opens the road over a gap: once the level is built the road's slabs over the hole are taken out, so the
/// pit under it shows. Only the look changes; the ground the runner's check meets is the gap's own collider.
/// </summary>
public sealed class GapOpening : Behaviour
{
    public float width = 3f;
    public float length = 4f;

    readonly List<CurveStrip> _strips = new();

    // The level's whole tree exists when creation runs: the cut is made with the level, not in its first frame of play.
    protected override void OnCreate()
    {
        var level = Node.Parent?.Object ?? Object;
        level.GetAllInChildren(_strips);
        var p = Node.Position;
        foreach (var strip in _strips)
        {
            if (strip.material != RunnerLook.Road && strip.material != RunnerLook.Flank) continue;
            var from = strip.Node.InverseTransformPoint(new Vector3(p.X - width / 2f, p.Y, p.Z));
            var to = strip.Node.InverseTransformPoint(new Vector3(p.X + width / 2f, p.Y, p.Z + length));
            strip.Cut(MathF.Min(from.X, to.X), MathF.Max(from.X, to.X), MathF.Min(from.Z, to.Z), MathF.Max(from.Z, to.Z));
        }
        _strips.Clear();
    }
}
