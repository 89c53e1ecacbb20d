using Engine.Core;

namespace QuarnCore.Essential.ObjectPooling;

/// <summary>Where pools put their copies when they were given no parent.</summary>
public sealed class PoolParent : Behaviour
{
    static PoolParent? _instance;

    public static PoolParent? Instance
    {
        get
        {
            var world = World.CurrentOrNull;
            if (!_instance.Exists() || _instance.World != world) _instance = world?.FindFirstActive<PoolParent>();
            return _instance;
        }
    }
}
