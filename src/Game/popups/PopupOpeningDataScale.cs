/*
 * Opens a panel by tweening a progress value from 0 to 1 and turning it into a scale through three
 * curves.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweens;

namespace QuarnEssential.PopupSystem;

/// <summary>The panel grows from nothing, each axis along its own curve.</summary>
public sealed class PopupOpeningDataScale : PopupOpeningDataPosition
{
    public Curve scaleCurveX = Curve.Linear(0, 0, 1, 1);
    public Curve scaleCurveY = Curve.Linear(0, 0, 1, 1);
    public Curve scaleCurveZ = Curve.Linear(0, 0, 1, 1);

    public override Tween OpeningRoutine(Node targetRoot) => OpeningRoutine(targetRoot, v => ShowOpening(targetRoot, v));

    public override Tween OpeningRoutine(Node targetRoot, Action<float> progress)
    {
        // Set before the tween's first step, so the panel does not flash at full size.
        targetRoot.LocalScale = Vector3.Zero;
        return targetRoot.Object.World.Tweens.Value(0f, 1f, openingDuration, progress).SetEase(openingEase).SetTarget(targetRoot);
    }

    /// <summary>
    /// The ease has already bent the progress: with the default linear curves, 0.5 gives half size.
    /// </summary>
    public override void ShowOpening(Node targetRoot, float progress) =>
        targetRoot.LocalScale = new Vector3(scaleCurveX.Evaluate(progress), scaleCurveY.Evaluate(progress), scaleCurveZ.Evaluate(progress));
}
