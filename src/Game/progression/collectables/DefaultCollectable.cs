/*
 * Lets the base class collect or bump on the runner's touch, plays the sound for the count's sign,
 * then removes itself.
 */
using QuarnCore.Audio;
using QuarnGame.Player;

namespace QuarnGame.InGame.Interactable.Collectable;

/// <summary>A count collectable that goes once the runner has taken it.</summary>
public sealed class DefaultCollectable : BaseCollectable
{
    public const float DestroyDelay = 0.1f;

    public SfxData? collectSfxDataPositive;
    public SfxData? collectSfxDataNegative;

    public override void PlayerTriggerEnter(PlayerManager player)
    {
        if (!IsListening) return;
        base.PlayerTriggerEnter(player);
        (count >= 0f ? collectSfxDataPositive : collectSfxDataNegative)?.PlaySfx();
        // Listeners go first because the object itself stays for another DestroyDelay seconds.
        RemoveAllListener();
        DestroyYourself();
    }

    public override void DestroyYourself() => World.Destroy(Object, DestroyDelay);
}
