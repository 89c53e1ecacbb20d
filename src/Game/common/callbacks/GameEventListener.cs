/*
 * Joins the event's listener list on enable and leaves it on disable, so eventToListen should
 * change only while disabled, or the old event keeps this listener.
 */
using Engine.Core;

namespace QuarnCore.EventSystemHandler;

/// <summary>Answers a <see cref="GameEvent"/> with its response while enabled.</summary>
public sealed class GameEventListener : Behaviour
{
    public GameEvent? eventToListen;
    public readonly InspectorEvent response = new();

    public GameEvent? EventToListen => eventToListen;

    protected override void OnEnable() => eventToListen?.AddListener(this);

    protected override void OnDisable() => eventToListen?.RemoveListener(this);
}
