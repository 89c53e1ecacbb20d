using QuarnCore.Saves;

namespace Bench;

/// <summary>
/// What the game does at start before its first frame, done for a bench run the same way: saves off the frame,
/// the soundtrack, effects and physics code made on worker threads. Reached by name, so the bench also builds
/// against older commits that lack some of it.
/// </summary>
public static class GameStartWork
{
    public static void Begin()
    {
        typeof(GameStorage).GetMethod("WriteInBackground", Type.EmptyTypes)?.Invoke(null, null);
        typeof(GameStorage).Assembly.GetType("QuarnCore.Audio.GameMusic")?.GetMethod("ComposeAhead", Type.EmptyTypes)?.Invoke(null, null);
        typeof(GameStorage).Assembly.GetType("QuarnCore.Audio.GameSounds")?.GetMethod("MakeAhead", Type.EmptyTypes)?.Invoke(null, null);
        if (typeof(Engine.Physics.PhysicsWorld).Assembly.GetType("Engine.Physics.PhysicsWarmup")?.GetMethod("Run") is { } physicsWarmup)
            ThreadPool.QueueUserWorkItem(_ => physicsWarmup.Invoke(null, new object[] { 40 }));
    }
}
