using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using QuarnGame.InGame.UnitPhysicalSystem;

namespace QuarnGame.LevelEnd;

/// <summary>A podium at the finish: the runner jumps onto its interaction point, then it plays its cheer.</summary>
public sealed class LevelEndPodium : Behaviour, ILevelEndPodium
{
    public const string PodiumStateName = "Podium";
    public static readonly int Podium = AnimationController.NameToId(PodiumStateName);

    public AnimationController? myAnimator;
    public Node? podiumInteractionTransform;
    /// <summary>Played with the cheer.</summary>
    public List<ParticleEffect> celebrationParticleList = new();

    public Node PodiumInteractionTransform => podiumInteractionTransform ?? Node;

    public void PlayPodiumAnimation()
    {
        myAnimator?.Play(Podium);
        foreach (var p in celebrationParticleList) if (p.Exists()) p.Play();
    }

    Node ILevelEndPodium.InteractionNode => PodiumInteractionTransform;
    void ILevelEndPodium.PlayAnimation() => PlayPodiumAnimation();
}
