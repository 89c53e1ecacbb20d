using System.Numerics;
using Engine.Core;
using Engine.Tweens;

namespace QuarnEssential.PopupSystem;

/// <summary>The panel slides from where the template placed it to its local origin.</summary>
public class PopupOpeningDataPosition : PopupOpeningDataBase
{
    public override Tween OpeningRoutine(Node targetRoot) =>
        targetRoot.TweenLocalPosition(Vector3.Zero, openingDuration).SetEase(openingEase);
}
