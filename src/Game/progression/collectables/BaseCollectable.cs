using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using QuarnGame.Player;
using QuarnGame.Shooting;

namespace QuarnGame.InGame.Interactable.Collectable;

/// <summary>
/// A signed count on the track that bullets raise by their damage; it shows a positive or a negative look
/// and the runner collects it (a negative one bumps the runner instead).
/// </summary>
public class BaseCollectable : Behaviour
{
    public float count;
    public bool interactBullet = true;
    public string prefix = "";
    public string suffix = "";
    public List<TextLabel> countTextList = new();
    public SceneObject? positiveObject;
    public SceneObject? negativeObject;
    public BulletDetector? bulletDetector;
    public PlayerDetector? playerDetector;

    bool _listening = true;

    public bool IsListening => _listening;

    protected override void OnCreate()
    {
        if (interactBullet)
        {
            SyncObjects();
            WriteCountText();
            return;
        }
        positiveObject?.SetActive(true);
        negativeObject?.SetActive(false);
        foreach (var t in countTextList) t.Object.SetActive(false);
        if (bulletDetector is not null)
        {
            World.Destroy(bulletDetector);
            bulletDetector = null;
        }
    }

    protected override void OnEnable()
    {
        bulletDetector?.TriggerEnter.AddListener(BulletTriggerEnter);
        if (playerDetector is not null) playerDetector.TriggerEnter += PlayerTriggerEnter;
    }

    protected override void OnDisable() => Unsubscribe();

    void Unsubscribe()
    {
        bulletDetector?.TriggerEnter.RemoveListener(BulletTriggerEnter);
        if (playerDetector is not null) playerDetector.TriggerEnter -= PlayerTriggerEnter;
    }

    public void RemoveAllListener()
    {
        _listening = false;
        Unsubscribe();
    }

    public virtual void BulletTriggerEnter(Bullet bullet)
    {
        if (!_listening) return;
        count += bullet.BaseDamage;
        WriteCountText();
        SyncObjects();
    }

    public virtual void WriteCountText()
    {
        string text = prefix + count.ToString(CultureInfo.InvariantCulture) + suffix;
        foreach (var t in countTextList) t.Text = text;
    }

    public void SyncObjects()
    {
        bool negative = count < 0f;
        if (negativeObject is not null && negativeObject.ActiveSelf != negative) negativeObject.SetActive(negative);
        if (positiveObject is not null && positiveObject.ActiveSelf == negative) positiveObject.SetActive(!negative);
    }

    public virtual void PlayerTriggerEnter(PlayerManager player)
    {
        if (!_listening) return;
        if (count < 0f) player.TakeImpact(false, false);
        else player.Collect(count);
    }

    public virtual void DestroyYourself() { }
}
