using System.Numerics;
using Engine.Core;

namespace QuarnCore.Helpers;

public static class DotHelper
{
    /// <summary>True when the target is not behind <paramref name="you"/> (on or ahead of its right-up plane).</summary>
    public static bool CheckInFront(Node you, Node target, bool canLogLine = false) =>
        Vector3.Dot(you.Forward, target.Position - you.Position) >= 0;

    public static bool CheckInLeft(Node you, Node target) =>
        Vector3.Dot(you.Up, Vector3.Cross(you.Forward, target.Position - you.Position)) > 0;
}
