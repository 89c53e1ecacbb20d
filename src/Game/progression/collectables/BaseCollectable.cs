using Engine.Core;
using Engine.Rendering;
using QuarnCore.Audio;
using QuarnCore.Helpers;
using QuarnGame.Player;
using QuarnGame.Shooting;

namespace QuarnGame.InGame.Interactable.Collectable;

/// <summary>
/// A signed count on the track that bullets raise by their damage; it shows a positive or a negative look
/// and the runner collects it (a negative one bumps the runner instead).
/// </summary>
public class BaseCollectable : BaseInteractable
{
    public float count;
    public bool interactBullet = true;
    public string prefix = "";
    public string suffix = "";
    public List<TextLabel> countTextList = new();
    public SceneObject? positiveObject;
    public SceneObject? negativeObject;
    public SfxData? collectSfxData;

    protected override void OnCreate()
    {
        // Bullets no longer matter to a count that ignores them: its detector goes before anything listens.
        if (!interactBullet && bulletDetector is not null)
        {
            World.Destroy(bulletDetector);
            bulletDetector = null;
        }
        base.OnCreate();
        if (interactBullet)
        {
            SyncObjects();
            WriteCountText();
            return;
        }
        positiveObject?.SetActive(true);
        negativeObject?.SetActive(false);
        foreach (var t in countTextList) t.Object.SetActive(false);
    }

    public override void BulletTriggerEnter(Bullet bullet)
    {
        if (!IsListening) return;
        count += bullet.BaseDamage;
        WriteCountText();
        SyncObjects();
    }

    public virtual void WriteCountText()
    {
        foreach (var t in countTextList) t.SetFloatText(count, prefix ?? "", suffix ?? "");
    }

    public void SyncObjects()
    {
        bool negative = count < 0f;
        if (negativeObject is not null && negativeObject.ActiveSelf != negative) negativeObject.SetActive(negative);
        if (positiveObject is not null && positiveObject.ActiveSelf == negative) positiveObject.SetActive(!negative);
    }

    public override void PlayerTriggerEnter(PlayerManager player)
    {
        if (!IsListening) return;
        if (count < 0f)
        {
            player.TakeImpact(false, false);
            return;
        }
        collectSfxData?.PlaySfx();
        player.Collect(count);
    }

    public virtual void DestroyYourself() { }
}
