/*
 * Gets the start's generic library code compiled ahead of use from a fixed table: each row pairs a
 * closed generic type with a space-separated string of its method names, and Run hands the whole
 * table to CodeWarmup, then marks the result in the startup trace. A row helps only if it is
 * compiled before the start's own thread reaches that code, which is why the rows follow the order
 * of first calls. The names are plain strings, so a misspelled one still builds; when the start
 * comes to use another collection or method, the table has to be updated by hand.
 */
using System.Buffers;
using System.Collections.Concurrent;
using System.Numerics;
using Engine.Hosting;

namespace QuarnCore.SceneSetup;

/// <summary>
/// The library's generic collections over our value types (and tuples) that a start reaches before its first
/// frame, compiled on a thread of the start's warm-ups as the start begins: no precompiled image can hold them, and compiling
/// them was about a tenth of the start's own thread. Compiling runs none of their code, so a run is the same with
/// it or without it; an entry the start no longer reaches only costs its compile.
/// </summary>
public static class StartGenericsWarmup
{
    /// <summary>Compiles them on the calling thread (a worker's).</summary>
    public static void Run()
    {
        // The runtime shares one compiled body among reference type arguments but makes a separate
        // one for each value type. So a list of (string, Action) tuples, like the scene objects in
        // ManagerCatalog, is covered by the row for (object, object), while Color, Vector3 or an
        // enum must be named exactly. Compiling a method does not compile the ones it calls, so
        // helpers are listed too: Add comes with AddWithResize, Grow, GetNewCapacity and
        // set_Capacity. A nested type needs a row of its own: GetEnumerator stands with the list,
        // MoveNext with its Enumerator. The names .ctor and .cctor are the instance and static
        // constructors.
        int compiled = CodeWarmup.CompileInstantiations(Reached);
        // Placed after the call returns, so the mark falls at the end of the compiling and not at
        // its beginning. The count is the number CompileInstantiations returned and goes only into
        // this text; no later step depends on it. Run catches nothing itself, so an exception from
        // the compiling would skip this mark and reach the code that called Run on the worker
        // thread.
        Engine.Diagnostics.StartupTrace.Mark($"{compiled} library generics compiled ahead");
    }

    // In the order the start first calls them; reference types as object.
    static readonly (Type, string)[] Reached =
    [
        (typeof(List<(object, object, bool)>), ".ctor .cctor FindIndex Add AddWithResize Grow GetNewCapacity set_Capacity"),
        (typeof(List<(long, object)>), ".ctor .cctor"),
        (typeof(Dictionary<object, Engine.Core.Color>), ".ctor Clear"),
        (typeof(Dictionary<object, float>), ".ctor ContainsKey FindValue Remove get_Keys get_Count set_Item TryInsert Initialize GetBucket TryGetValue Resize"),
        (typeof(ConcurrentQueue<QuarnCore.Analytics.QuarnInGameOneTimeEventDto>), ".ctor Enqueue"),
        (typeof(ConcurrentQueue<QuarnCore.Analytics.QuarnInGameSpanningEventDto>), ".ctor"),
        (typeof(Dictionary<object, (object, object, System.DateTime)>), ".ctor"),
        (typeof(List<QuarnCore.Analytics.StudioRecord>), ".ctor .cctor get_Count"),
        (typeof(List<Engine.Input.Finger>), ".ctor Clear GetEnumerator get_Count"),
        (typeof(List<(object, Engine.Text.TextPriority)>), ".ctor .cctor"),
        (typeof(List<(object, Engine.Text.TextPriority, object, Engine.Text.TextPriority)>), ".ctor .cctor Clear get_Count Add AddWithResize Grow GetNewCapacity set_Capacity"),
        (typeof(List<(object, double)>), "RemoveAll"),
        (typeof(List<(object, object)>), "FindIndex"),
        (typeof(List<Vector3>), ".ctor .cctor get_Count Add AddWithResize Grow GetNewCapacity set_Capacity ToArray"),
        (typeof(List<ushort>), ".ctor .cctor Add AddWithResize Grow GetNewCapacity set_Capacity ToArray"),
        (typeof(ArrayBufferWriter<byte>), ".ctor GetSpan"),
        (typeof(List<float>), ".ctor .cctor Add AddWithResize Grow GetNewCapacity set_Capacity get_Count get_Capacity Clear EnsureCapacity CopyTo"),
        (typeof(ConcurrentDictionary<object, ulong>), "GetAlternateLookup IsCompatibleKey GetAlternateComparer GetBucket"),
        (typeof(ConcurrentDictionary<object, ulong>.AlternateLookup<System.ReadOnlySpan<char>>), ".ctor TryGetValue get_Dictionary"),
        (typeof(List<Engine.Tweens.CurveKey>), "GetEnumerator .ctor CopyTo"),
        (typeof(List<Engine.Tweens.CurveKey>.Enumerator), ".ctor MoveNext get_Current Dispose"),
        (typeof(List<QuarnGame.Content.ContentJsonFault>), "get_Count"),
        (typeof(List<(int, int)>), ".ctor Clear"),
        (typeof(List<Engine.Audio.PlayedSound>), ".ctor get_Count Add"),
        (typeof(List<QuarnCore.Audio.HapticPresetType>), ".ctor .cctor"),
        (typeof(Dictionary<QuarnCore.Audio.HapticPresetType, object>), ".ctor set_Item TryInsert Initialize GetBucket Resize"),
        (typeof(List<KeyValuePair<float, int>>), ".ctor .cctor Add AddWithResize Grow GetNewCapacity set_Capacity GetEnumerator"),
        (typeof(List<QuarnGame.Progression.BulletExpSkin>), ".ctor .cctor get_Count"),
        (typeof(List<KeyValuePair<float, QuarnGame.Progression.BulletTypeSkin>>), ".ctor .cctor GetEnumerator"),
        (typeof(List<Engine.Core.Color>), ".ctor .cctor Add AddWithResize Grow GetNewCapacity set_Capacity get_Count get_Item"),
        (typeof(List<KeyValuePair<float, int>>.Enumerator), ".ctor MoveNext get_Current Dispose"),
        (typeof(List<QuarnCore.Managers.QuarnCameraState>), ".ctor .cctor"),
        (typeof(Dictionary<QuarnCore.Managers.QuarnCameraState, object>), ".ctor set_Item TryInsert Initialize GetBucket get_Keys TryGetValue FindValue"),
        (typeof(Dictionary<QuarnCore.Managers.QuarnCameraState, object>.KeyCollection), ".ctor GetEnumerator"),
        (typeof(Dictionary<QuarnCore.Managers.QuarnCameraState, object>.KeyCollection.Enumerator), ".ctor MoveNext get_Current Dispose"),
        (typeof(EqualityComparer<QuarnCore.Managers.QuarnCameraState>), "get_Default .cctor .ctor"),
        (typeof(Dictionary<object, float>.KeyCollection), ".ctor get_Count"),
        (typeof(Dictionary<object, System.DateTime>), "GetEnumerator"),
        (typeof(Queue<int>), ".ctor Contains GetEnumerator"),
        (typeof(Queue<int>.Enumerator), ".ctor MoveNext get_Current Dispose"),
        (typeof(List<Engine.Animation.AnimationEvent>), ".ctor .cctor Add AddWithResize Grow GetNewCapacity set_Capacity get_Count"),
        (typeof(List<Engine.Animation.AnimationCondition>), ".ctor .cctor Add AddWithResize Grow GetNewCapacity set_Capacity get_Count get_Item"),
        (typeof(List<(float, float, float, float)>), ".ctor .cctor Add AddWithResize Grow GetNewCapacity set_Capacity GetEnumerator get_Count get_Item RemoveAt"),
        (typeof(List<(float, float, float, float)>.Enumerator), ".ctor MoveNext get_Current Dispose"),
        (typeof(List<(object, int)>), "EnsureCapacity"),
        (typeof(Dictionary<QuarnGame.Merge.BouncerType, object>), "get_Values"),
        (typeof(Dictionary<QuarnGame.Merge.BouncerType, object>.ValueCollection), ".ctor GetEnumerator"),
        (typeof(Dictionary<QuarnGame.Merge.BouncerType, object>.ValueCollection.Enumerator), ".ctor MoveNext get_Current Dispose"),
        (typeof(ArrayPool<Engine.Rendering.Particle>), "get_Shared .cctor .ctor"),
        (typeof(Dictionary<ulong, object>.ValueCollection), "get_Count CopyTo"),
        (typeof(List<(object, Vector3, Quaternion, Vector3, bool)>), ".ctor .cctor Add AddWithResize Grow GetNewCapacity set_Capacity ToArray"),
        (typeof(List<(object, Engine.Rendering.PrimitiveShape, Vector3, object)>), ".ctor .cctor Add AddWithResize Grow GetNewCapacity set_Capacity ToArray"),
        (typeof(List<KeyValuePair<float, QuarnGame.Progression.BulletTypeSkin>>.Enumerator), ".ctor MoveNext Dispose"),
        (typeof(ConcurrentDictionary<float, object>), ".ctor get_DefaultConcurrencyLevel TryGetValue GetBucket get_Count AcquireAllLocks AcquireFirstLock AcquirePostFirstLock GetCountNoLocks ReleaseLocks TryAdd TryAddInternal GetHashCode GetBucketAndLock"),
        (typeof(List<Engine.Tweens.GradientColorKey>), ".ctor .cctor Sort get_Count get_Item"),
        (typeof(List<Engine.Tweens.GradientAlphaKey>), ".ctor .cctor Sort get_Count"),
        (typeof(List<Engine.Input.Finger>.Enumerator), ".ctor MoveNext Dispose"),
        (typeof(Dictionary<int, Engine.Text.GlyphMetrics>), "TryGetValue FindValue"),
    ];
}
