using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using QuarnCore.Audio;
using QuarnCore.Utility;
using ReactiveSystem;

namespace QuarnGame.Merge;

/// <summary>
/// How the board answers the hand: a bought bouncer pops into its slot with sparks, a placed one lands with a
/// squash and a puff, a merged one bursts out bigger; a held bouncer's token lifts toward the player and casts a
/// shadow on the board. Only looks: the bouncers' own nodes stay where the board puts them (a held one at the
/// drag ray's hit point), the tokens move on their "Lift" node.
/// </summary>
public sealed class MergeFeedback : Behaviour
{
    public BouncerManager? board;
    public ShapeRenderer? shadow;

    /// <summary>How far a held token rises toward the player, and up, in world units.</summary>
    public Vector3 liftOffset = new(0f, 0.18f, -0.85f);
    public float liftSeconds = 0.12f;
    /// <summary>Where on the board the held token's shadow falls, from the bouncer, in world units (light from the upper left).</summary>
    public Vector2 shadowOffset = new(0.22f, -0.3f);
    /// <summary>Depth of the board's face the shadow lies on, from the board's node.</summary>
    public float boardFace = 0.68f;
    public SfxData placeSound = GameSounds.Place;
    public Template? sparkBurst;
    public Template? puff;
    public Template? mergeBurst;

    enum PopKind { Bought, Placed, Merged }

    struct Pop
    {
        public Node? Lift;
        public PopKind Kind;
        public float Age;
    }

    const int MaxPops = 8;
    readonly Pop[] _pops = new Pop[MaxPops];
    readonly List<IDisposable> _subscriptions = new();
    Node? _lifted;
    BurstCopies? _sparks, _puffs, _mergeBursts;

    /// <summary>The held token's rise, 0 at rest to 1 fully lifted.</summary>
    public float Lift { get; private set; }

    /// <summary>Merges answered so far (for tours that picture one).</summary>
    public int MergePops { get; private set; }

    // With the board (the level's build): the bursts are played from copies made here, not made per event.
    protected override void OnCreate()
    {
        if (sparkBurst is not null) _sparks = new BurstCopies(sparkBurst, Object);
        if (puff is not null) _puffs = new BurstCopies(puff, Object);
        if (mergeBurst is not null) _mergeBursts = new BurstCopies(mergeBurst, Object);
    }

    protected override void OnEnable()
    {
        _subscriptions.Add(ReactiveMessageHelper.OnEvent<BouncerPurchasedREvent>().Subscribe(e => Answer(e.Bouncer, PopKind.Bought)));
        _subscriptions.Add(ReactiveMessageHelper.OnEvent<BouncerPlacedToSlotREvent>().Subscribe(e => Answer(e.BouncerBase, PopKind.Placed)));
        _subscriptions.Add(ReactiveMessageHelper.OnEvent<BouncersMergedREvent>().Subscribe(OnMerged));
    }

    void OnMerged(BouncersMergedREvent e)
    {
        // The merge bursts where the two met, the slot's place.
        if (e.BaseSlot is { } slot && slot.Exists()) _mergeBursts?.Play(slot.Node.Position);
        Answer(e.MergedBouncer, PopKind.Merged);
    }

    protected override void OnDisable()
    {
        foreach (var s in _subscriptions) s.Dispose();
        _subscriptions.Clear();
    }

    void Answer(BulletBouncer? bouncer, PopKind kind)
    {
        if (bouncer is null || !bouncer.Exists()) return;
        var lift = bouncer.Object.Find(MergeTemplates.LiftName + "/" + MergeTemplates.PopName)?.Node;
        if (lift is null) return;
        int slot = 0;
        for (int i = 0; i < MaxPops; i++)
        {
            if (_pops[i].Lift == lift) { slot = i; break; }
            if (_pops[i].Lift is null || _pops[i].Age > _pops[slot].Age) slot = i;
        }
        _pops[slot] = new Pop { Lift = lift, Kind = kind, Age = 0f };
        var at = bouncer.Node.Position + new Vector3(0f, 0f, -0.3f);
        // A merge has its own burst (above); a purchase sparkles in the new bouncer's colour, a placement puffs.
        if (kind == PopKind.Bought) _sparks?.Play(at, bouncer.BouncerData?.bouncerMaterial?.Color);
        else if (kind == PopKind.Placed) _puffs?.Play(at);
        if (kind == PopKind.Placed) placeSound.PlaySfx();
        if (kind == PopKind.Merged) MergePops++;
        Apply(ref _pops[slot]);
    }

    static Node? LiftOf(BulletBouncer bouncer) => bouncer.Object.Find(MergeTemplates.LiftName)?.Node;

    protected override void OnLateUpdate()
    {
        _sparks?.Tick();
        _puffs?.Tick();
        _mergeBursts?.Tick();
        float dt = Time.UnscaledDeltaTime;
        for (int i = 0; i < MaxPops; i++)
        {
            ref var pop = ref _pops[i];
            if (pop.Lift is null) continue;
            // A bouncer gone back to its pool is not popping any more.
            if (!pop.Lift.Object.Exists() || !pop.Lift.Object.ActiveInHierarchy)
            {
                pop.Lift = null;
                continue;
            }
            pop.Age += dt;
            Apply(ref pop);
        }
        LiftHeld(dt);
    }

    static void Apply(ref Pop pop)
    {
        if (pop.Lift is null) return;
        float seconds = pop.Kind == PopKind.Placed ? 0.22f : 0.38f;
        float t = Math.Clamp(pop.Age / seconds, 0f, 1f);
        Vector3 scale;
        if (pop.Kind == PopKind.Placed)
        {
            // A landing squash: wide and low, then back.
            float k = MathF.Sin(MathF.PI * t) * (1f - t);
            scale = new Vector3(1f + 0.25f * k, 1f - 0.3f * k, 1f + 0.25f * k);
        }
        else
        {
            // Out of nothing (bought) or half its size (merged), past full size and back.
            float from = pop.Kind == PopKind.Bought ? 0f : 0.5f;
            float s = from + (1f - from) * Engine.Tweens.Easing.Evaluate(Engine.Tweens.Ease.OutBack, t, 2.6f);
            scale = new Vector3(s);
        }
        pop.Lift.LocalScale = scale;
        if (t >= 1f)
        {
            pop.Lift.LocalScale = Vector3.One;
            pop.Lift = null;
        }
    }

    void LiftHeld(float dt)
    {
        var held = board?.CurrentBouncer;
        var lift = held is not null && held.Exists() ? LiftOf(held) : null;
        if (lift != _lifted && _lifted is not null && _lifted.Object.Exists()) _lifted.LocalPosition = Vector3.Zero;
        if (lift != _lifted) Lift = 0f;
        _lifted = lift;
        float step = liftSeconds <= 0f ? 1f : dt / liftSeconds;
        Lift = lift is not null ? Math.Min(1f, Lift + step) : 0f;
        if (lift is not null && held is not null)
        {
            float k = Engine.Tweens.Easing.Evaluate(Engine.Tweens.Ease.OutQuad, Lift);
            lift.Position = held.Node.Position + liftOffset * k;
        }
        if (shadow is null) return;
        shadow.Visible = lift is not null;
        if (lift is null || held is null) return;
        var at = held.Node.Position;
        float spread = 1f + 0.25f * Lift;
        shadow.Node.Position = new Vector3(at.X + shadowOffset.X * Lift, at.Y + shadowOffset.Y * Lift, Node.Position.Z + boardFace);
        shadow.Node.LocalScale = new Vector3(spread, spread, 1f);
    }
}
