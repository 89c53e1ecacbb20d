using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

namespace QuarnGame.InGame.Interactable.DoorSystem;

/// <summary>One star of a star door's row: lit once its gauge fills, never put out.</summary>
public sealed class DoorStar : Behaviour
{
    public const string ActivateState = "Activate";

    public AnimationController? animator;
    public ParticleEffect? activateParticle;
    public ShapeRenderer? moldRenderer;
    /// <summary>The lit look, shown once the star lights.</summary>
    public SceneObject? filledObject;

    public bool IsFilled { get; private set; }
    public float FillValueLimit { get; set; }
    public float UpgradeValue { get; set; }
    public DoorStar? ConnectedStar { get; set; }

    public event Action<DoorStar>? OnStarActivated;

    public void ActivateStar()
    {
        activateParticle?.Play();
        if (animator is not null && animator.HasState(ActivateState)) animator.CrossFadeSeconds(ActivateState, 0f);
        filledObject?.SetActive(true);
        OnStarActivated?.Invoke(this);
        IsFilled = true;
    }

    public void UpdateMoldMaterial(Material? mat)
    {
        if (moldRenderer is not null && mat is not null) moldRenderer.Material = mat;
    }
}
