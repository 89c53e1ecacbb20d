using System.Numerics;
using Engine.Core;

namespace QuarnGame.InGame.Interactable.Obstacles;

/// <summary>The column nearest a point; of two at the same distance the later one wins.</summary>
public static class ColumnPicker
{
    public const float StartDistance = 9999999f;

    /// <summary>The distance of column i comes from a static function of the caller's state: a hit in play makes no closure.</summary>
    public static int Nearest<TState>(int count, TState state, Func<TState, int, float> distance)
    {
        int best = -1;
        float bestDistance = StartDistance;
        for (int i = 0; i < count; i++)
        {
            float d = distance(state, i);
            if (d <= bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        return best;
    }

    public static float DistanceTo(Node? center, Vector3 point) => center is null ? StartDistance : Vector3.Distance(center.Position, point);
}
