/*
 * Keeps popup actions in arrival order and runs one per accepted ShowQueuePop call, after a delay.
 * QueuePopup only stores an action; ShowQueuePop must be called to take it out and start its
 * timer. StopQueue and StartQueue hold back and resume that dequeuing.
 */
using Engine.Core;
using QuarnCore.Managers;
using QuarnCore.Publisher;
using QuarnCore.Utility;

namespace QuarnEssential.PopupSystem;

/// <summary>Popups waiting their turn: shown one at a time with a delay between them, their number capped.</summary>
public sealed class OfferManager : ManagerBase
{
    public SceneObject? cooldownOfferSpawnRoot;
    public int maxCooldownCount = 3;
    public int popupShowDelay = 5;

    bool _isQueueStopped;
    bool _isRequestAttempt;
    bool _isQueueFilled;

    public Queue<Action> WaitingPopupsQueue { get; } = new();
    public PopupBase? CurrentShownPopup { get; set; }
    public bool IsHidden { get; set; }
    public SceneObject? CooldownOfferSpawnRoot => cooldownOfferSpawnRoot;

    public int MaxCooldownCount => PublisherExtension.GetRemoteInt(OfferRemoteKeys.MultipleOfferMaxOfferCount, maxCooldownCount);
    public int PopupShowDelay => PublisherExtension.GetRemoteInt(OfferRemoteKeys.MultipleOfferDelayDuration, popupShowDelay);

    /// <summary>A dequeued popup waits for its delay.</summary>
    public bool IsPopupWaiting => _isQueueFilled;
    public bool IsQueueStopped => _isQueueStopped;

    public override void Construct() => MakeSingleton<OfferManager>();

    /// <summary>Queues a popup; a full queue drops the request.</summary>
    public void QueuePopup(Action action)
    {
        // Only waiting actions count: with a cap of 3 a fourth is dropped, but one already
        // dequeued takes no place.
        if (WaitingPopupsQueue.Count < MaxCooldownCount) WaitingPopupsQueue.Enqueue(action);
    }

    public void ShowQueuePop()
    {
        if (WaitingPopupsQueue.Count == 0 || _isQueueFilled) return;
        if (_isQueueStopped)
        {
            // A flag, not a count: several requests while stopped lead to one dequeue in
            // StartQueue.
            _isRequestAttempt = true;
            return;
        }
        _isQueueFilled = true;
        var action = WaitingPopupsQueue.Dequeue();
        var timer = new QuarnTimer(this, PopupShowDelay);
        timer.OnTickingEndAction += () =>
        {
            // Cleared before the action runs, so the action itself can call ShowQueuePop for the
            // next one.
            _isQueueFilled = false;
            action();
        };
    }

    public void StopQueue() => _isQueueStopped = true;

    public void StartQueue()
    {
        // Must precede ShowQueuePop, which would otherwise only note the request again.
        _isQueueStopped = false;
        if (_isRequestAttempt) ShowQueuePop();
        _isRequestAttempt = false;
    }

    public void OnChangeArea(bool isCustomerArea) { }
}
