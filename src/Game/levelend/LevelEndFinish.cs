/*
 * Shows the end of the bonus road as either the plain object or one podium, and reports when the
 * runner arrives. Initialize places the node, switches the objects and hooks the detector. The
 * detector then calls BonusEndEnter, which records the arrival and passes this finish to the
 * listeners.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnGame.Player;

namespace QuarnGame.LevelEnd;

/// <summary>The end of the bonus road: a plain finish or one of the podiums, chosen by the finish count.</summary>
public sealed class LevelEndFinish : Behaviour
{
    public LevelEndPlayerDetector? playerDetection;
    public List<ParticleEffect> highScoreParticleList = new();
    public SceneObject? defaultObject;
    public List<LevelEndPodium> alternativeObjectList = new();
    public List<ShapeRenderer> alternativeBonusEndRendererList = new();

    /// <summary>Raised with this finish when the runner enters it.</summary>
    public event Action<LevelEndFinish>? OnLevelEndFinishEnter;

    LevelEndPodium? _activePodium;
    bool _reachedEnd;
    /// <summary>
    /// Keeps a repeated Initialize from adding the handler twice, which would raise the finish
    /// event twice per entry.
    /// </summary>
    bool _subscribed;

    public LevelEndPodium? ActivePodium => _activePodium;
    public bool ReachedEnd { get => _reachedEnd; set => _reachedEnd = value; }

    /// <summary>Places the finish; the podium shown follows the saved finish count.</summary>
    public void Initialize(Vector3 position, bool isDefault, Color color) =>
        Initialize(position, isDefault, color, Singleton.Get<GameManager>()?.CoreSaveData.LevelEndCompleteCount ?? 0);

    public void Initialize(Vector3 position, bool isDefault, Color color, int levelEndCompleteCount)
    {
        Node.Position = position;
        // All podiums go dark first, so a repeated call cannot leave two showing.
        foreach (var podium in alternativeObjectList) podium.Object.SetActive(false);
        if (isDefault)
        {
            if (defaultObject.Exists()) defaultObject.SetActive(true);
            _activePodium = null;
        }
        else
        {
            if (defaultObject.Exists()) defaultObject.SetActive(false);
            if (alternativeObjectList.Count > 0)
            {
                // The podiums repeat in list order: with three of them, a count of 4 gives 4 % 3 =
                // 1, the second. A negative count becomes 0, since its remainder could be a
                // negative index.
                int index = Math.Max(levelEndCompleteCount, 0) % alternativeObjectList.Count;
                _activePodium = alternativeObjectList[index];
                _activePodium.Object.SetActive(true);
            }
            foreach (var r in alternativeBonusEndRendererList) r.Color = color;
        }
        if (playerDetection is not null && !_subscribed)
        {
            playerDetection.TriggerEnter += BonusEndEnter;
            _subscribed = true;
        }
    }

    public void PlayHighScoreParticle()
    {
        foreach (var p in highScoreParticleList) if (p.Exists()) p.Play();
    }

    public void BonusEndEnter(PlayerManager player)
    {
        // Set before the event, so a listener reading ReachedEnd already sees true.
        _reachedEnd = true;
        OnLevelEndFinishEnter?.Invoke(this);
    }

    protected override void OnDestroy()
    {
        if (playerDetection is not null) playerDetection.TriggerEnter -= BonusEndEnter;
    }
}
