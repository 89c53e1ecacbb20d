/*
 * Covers the shared helpers that game objects lean on: the object registry and its list tracker,
 * the list and random extensions, the serialized dictionary, float variables and the object pool.
 * Each test builds its own data and checks results directly, mostly without stepping a frame. The
 * registry tests work through the static QuarnObjectHelper, where objects are filed by type and
 * id, and local handlers must be detached again. The pool test needs a PoolParent in the world,
 * and Pooled records how often the pool initialised it.
 */
using Engine.Core;
using Game.Tests.Framework;
using QuarnCore.Essential.ObjectPooling;
using QuarnCore.Helpers;
using Quarn.Variable;

namespace Game.Tests.Common;

public sealed class RegistryAndCollectionTests : GameFixture
{
    sealed class Tagged(int id) : IQuarnObject { public int InstanceID { get; set; } = id; }
    sealed class BulletLike(int id) : IQuarnObject { public int InstanceID { get; set; } = id; }
    sealed class PlayerLike(int id) : IQuarnObject { public int InstanceID { get; set; } = id; }

    [Fact]
    public void Registry_keeps_the_first_of_one_id_and_reports_adds_and_removes()
    {
        var events = new List<string>();
        void OnAdd(Type t, int id) => events.Add($"add {t.Name} {id}");
        // Looks the object up from inside the removal event. "still there: True" in the expected
        // log shows that listeners are told before the entry goes, so they can still fetch it.
        void OnRemove(Type t, int id) => events.Add($"remove {t.Name} {id} still there: {QuarnObjectHelper.TryToGetObj<BulletLike>(id, out _)}");
        QuarnObjectHelper.OnAddObject += OnAdd;
        QuarnObjectHelper.OnRemoveObject += OnRemove;
        try
        {
            var first = new BulletLike(7);
            QuarnObjectHelper.AddObj<BulletLike>(first);
            // Same type and id as first: the add is ignored, raises no event, and the lookup below
            // still returns first.
            QuarnObjectHelper.AddObj<BulletLike>(new BulletLike(7));
            Assert.True(QuarnObjectHelper.TryToGetObj<BulletLike>(7, out var found));
            Assert.Same(first, found);
            Assert.False(QuarnObjectHelper.TryToGetObj<PlayerLike>(7, out _));

            QuarnObjectHelper.RemoveObj<BulletLike>(first);
            // The object is already gone, so the second removal raises no event and the log keeps
            // two lines.
            QuarnObjectHelper.RemoveObj<BulletLike>(first);

            Assert.Equal(["add BulletLike 7", "remove BulletLike 7 still there: True"], events);
            // A type that has been registered reports true with a count of 0 once emptied;
            // PlayerLike, never registered, reports false.
            Assert.True(QuarnObjectHelper.TryToGetObjCount<BulletLike>(out int left));
            Assert.Equal(0, left);
            Assert.False(QuarnObjectHelper.TryToGetObjCount<PlayerLike>(out _));
            Assert.False(QuarnObjectHelper.TryToGetObjList<PlayerLike>(out _));
        }
        finally
        {
            // Detached in finally so that a failed assert cannot leave these local handlers on the
            // static events.
            QuarnObjectHelper.OnAddObject -= OnAdd;
            QuarnObjectHelper.OnRemoveObject -= OnRemove;
        }
    }

    [Fact]
    public void Registry_lookup_is_by_the_type_named_at_registration()
    {
        var bullet = new Tagged(3);
        QuarnObjectHelper.AddObj<Tagged>(bullet);

        Assert.True(QuarnObjectHelper.TryToGetObj<Tagged>(3, out var found));
        Assert.Same(bullet, found);
        // Tagged implements IQuarnObject, but the key is the type argument given to AddObj, so
        // asking by the interface finds nothing.
        Assert.False(QuarnObjectHelper.TryToGetObj<IQuarnObject>(3, out _));
    }

    [Fact]
    public void A_tracker_applies_queued_adds_and_removes_when_read()
    {
        var a = new Tagged(1);
        QuarnObjectHelper.AddObj<Tagged>(a);
        using var tracker = new QuarnObjectListTracker<Tagged>();
        var b = new Tagged(2);
        QuarnObjectHelper.AddObj<Tagged>(b);
        QuarnObjectHelper.RemoveObj<Tagged>(a);

        // Order matters: PureCurrentList shows the list as it was when the tracker was made, while
        // reading CurrentList applies the queued add of b and removal of a.
        Assert.Equal([a], tracker.PureCurrentList);
        Assert.Equal([b], tracker.CurrentList);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Shuffling_zero_or_one_element_changes_nothing(int count)
    {
        // Gives an empty list for 0 and [5] for 1, the two sizes with nothing to swap.
        var list = Enumerable.Range(5, count).ToList();
        list.QrShuffle();
        Assert.Equal(Enumerable.Range(5, count), list);
    }

    [Fact]
    public void Shuffling_reaches_every_permutation()
    {
        var seen = new HashSet<string>();
        // Three items have 3! = 6 orders. If they are equally likely, the chance of missing one in
        // 600 shuffles is far below one in a billion.
        for (int i = 0; i < 600; i++)
        {
            var list = new List<int> { 1, 2, 3 };
            list.QrShuffle();
            seen.Add(string.Join("", list));
        }
        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void List_helpers_insert_and_read_ends()
    {
        var list = new List<string> { "b", "d" };
        // Step by step: [b, d] becomes [a, b, d], then [a, b, c, d], then [a, b, c, d, e].
        list.QrAddToFront("a");
        list.QrAddBeforeOf("d", "c");
        list.QrAddAfterOf("d", "e");

        Assert.Equal("[a, b, c, d, e]", list.QrPrintList(""));
        Assert.Equal("a", list.QrFirstOrDefault());
        Assert.Equal("e", list.QrLastOrDefault());
        Assert.Null(new List<string>().QrLastOrDefault());
        // An anchor that is not in the list throws instead of appending. Assert.Throws accepts the
        // exact exception type only, so a subclass would fail here.
        Assert.Throws<ArgumentException>(() => list.QrAddAfterOf("zz", "f"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int>().QrRandomItem());
    }

    [Fact]
    public void Random_helpers_keep_to_their_bounds()
    {
        var seenInclusive = new HashSet<int>();
        var seenExclusive = new HashSet<int>();
        for (int i = 0; i < 300; i++)
        {
            int v = 0;
            // The result is written back into v itself, which is why nothing is assigned. The last
            // argument decides whether the upper bound can be drawn: true gives 1 to 3, false
            // gives 1 to 2.
            v.QrGetRandomInt(1, 3, true);
            seenInclusive.Add(v);
            v.QrGetRandomInt(1, 3, false);
            seenExclusive.Add(v);
            float f = 0;
            f.QrGetRandomFloat(2, 2.5f);
            Assert.InRange(f, 2, 2.5f);
        }
        Assert.Equal([1, 2, 3], seenInclusive.Order());
        Assert.Equal([1, 2], seenExclusive.Order());
    }

    [Fact]
    public void A_serialized_map_with_mismatched_lists_names_both_counts()
    {
        var map = new SerializedDictionary<string, int> { keys = ["a", "b", "c"], values = [1, 2] };
        var error = Assert.Throws<InvalidOperationException>(map.OnAfterDeserialize);
        Assert.Equal("there are 3 keys and 2 values after deserialization. Make sure that both key and value types are serializable.", error.Message);

        // With 3 keys and 3 values the same call succeeds and pairs them by position, so "b" maps
        // to 2.
        map.values.Add(3);
        map.OnAfterDeserialize();
        Assert.Equal(2, map["b"]);
    }

    [Fact]
    public void A_float_variable_notifies_on_every_write_and_a_reference_reads_through_it()
    {
        var variable = new FloatVariable(4);
        int notified = 0;
        variable.OnValueChanged += () => notified++;
        var reference = new FloatReference { referenceType = ReferenceType.Data, data = variable };

        // Writes the value it already holds; this still counts as a notification, and the write
        // through the reference makes the second.
        variable.Value = 4;
        reference.Value = 6;

        Assert.Equal(2, notified);
        Assert.Equal(6, variable.Value);
        // Data mode without a variable fails on read, not on construction. The undefined enum
        // value 5 below likewise throws when Value is read.
        var broken = new FloatReference { referenceType = ReferenceType.Data };
        Assert.Equal("variable data is null", Assert.Throws<InvalidOperationException>(() => broken.Value).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => new FloatReference { referenceType = (ReferenceType)5 }.Value);
    }

    /// <summary>
    /// Keeps the return action the pool passes in, so ReturnToPool works only after Initialize and
    /// does nothing before it.
    /// </summary>
    sealed class Pooled : Behaviour, IPoolable<Pooled>
    {
        Action<Pooled>? _return;
        public int Initialised;
        public void Initialize(Action<Pooled> returnAction) { _return = returnAction; Initialised++; }
        public void ReturnToPool() => _return?.Invoke(this);
    }

    [Fact]
    public void A_pool_reuses_returned_copies_and_makes_new_ones_when_empty()
    {
        // Placed before the pool creates its two copies; pulled objects are expected to sit under
        // this parent.
        World.CreateObject("Pool").Add<PoolParent>();
        var pulled = new List<Pooled>();
        var pool = new ObjectPool<Pooled>(new Template("Pooled", o => o.Add<Pooled>()), pulled.Add, null, 2, null);
        Assert.Equal(2, pool.PooledCount);

        var a = pool.Pull(new System.Numerics.Vector3(1, 2, 3));
        Assert.True(a.Object.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), a.Node.Position);
        Assert.Same(PoolParent.Instance!.Object, a.Object.Parent);
        a.ReturnToPool();
        Assert.False(a.Object.ActiveSelf);
        // Two copies are pooled at this point, and the one returned last comes out first.
        Assert.Same(a, pool.Pull());
        pool.Pull();
        // The count goes 2, 1, back to 2, then 1, 0, and this fourth pull finds the pool empty and
        // creates a copy. The pull callback runs for new and reused copies alike, hence 4.
        pool.Pull();

        Assert.Equal(0, pool.PooledCount);
        Assert.Equal(4, pulled.Count);
        // Initialize ran once for each of the two pulls of a, and not when the pool was filled.
        Assert.Equal(2, a.Initialised);
    }
}
