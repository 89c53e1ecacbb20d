using Engine.Core;
using QuarnCore.Context;

namespace QuarnCore.Essential.ObjectPooling;

/// <summary>Where pools put their copies when they were given no parent.</summary>
public sealed class PoolParent : Behaviour
{
    public static PoolParent? Instance
    {
        get
        {
            var context = GameContext.Current;
            if (context.InstanceOf<PoolParent>() is { } parent) return parent;
            var found = World.CurrentOrNull?.FindFirstActive<PoolParent>();
            if (found is not null) context.SetInstance(found);
            return found;
        }
    }
}
