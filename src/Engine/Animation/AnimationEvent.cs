namespace Engine.Animation;

/// <summary>A named moment of a clip, in seconds from its start.</summary>
public readonly record struct AnimationEvent(string Name, float Time);
