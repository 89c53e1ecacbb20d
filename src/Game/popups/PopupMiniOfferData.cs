/*
 * Drives a widget through a repeating cycle on top of the ordinary offer. OpenPopup may hide it
 * for a start delay; a claim leads to TimeCheck, whose countdown ends in RespawnCheck, and Respawn
 * then shows the button again with a higher count. An unclaimed offer reaches RespawnCheck through
 * Fade instead. CheckPresentPopup and PresentPopup show the bigger popup, whose claim is passed
 * back to the widget. The Set methods overwrite the settings from remote text, and the count, fade
 * timer and presentation are kept on this object, not on the copy.
 */
using System.Globalization;
using Engine.Core;
using QuarnCore.Helpers;
using QuarnCore.Publisher;
using QuarnCore.Utility;

namespace QuarnEssential.PopupSystem;

/// <summary>
/// A small offer that stays on screen: a rewarded button that, once claimed, turns into the effect's
/// countdown, then goes away for a while and comes back, each time with a longer effect. It may wait
/// before it first shows, fade when nobody takes it, and be presented once in a bigger popup.
/// Widget parts: extra root 0 = the button part, extra root 1 = the timer part, extra image 0 = the fill.
/// </summary>
public sealed class PopupMiniOfferData : PopupDataOffer
{
    public const float TickSeconds = 0.01f;

    public bool hasTimeLimit;
    public bool ignoreFilling;
    public int duration;
    public float incrementalRate = 0.5f;
    public string durationText = "";
    public bool enableRespawn;
    public int respawnDurationMin = 10;
    public int respawnDurationMax = 25;
    public bool presentAtRespawn;
    public bool enableStartDelay;
    public int startDelayMin = 10;
    public int startDelayMax = 25;
    public bool enableFade;
    public int fadeMin = 10;
    public int fadeMax = 25;
    public bool presentWithPopup;
    public PopupDataOffer? presentationOffer;

    /// <summary>
    /// Counts the returns made by Respawn, so a round that faded unclaimed lengthens the next
    /// effect just as a claimed one does.
    /// </summary>
    int _shownCount;
    PopupOffer? _presentPop;
    QuarnTimer? _fadeTimer;

    public bool HasTimeLimit => hasTimeLimit;
    public bool PresentWithPopup => presentWithPopup;
    public PopupDataOffer? PresentationOffer => presentationOffer;
    public int ShownCount => _shownCount;
    public bool IsFading => _fadeTimer is { IsRunning: true };

    public void ResetCount() => _shownCount = 0;

    public int GetIncrementalDuration()
    {
        // With a duration of 30 and a rate of 0.5, counts 0, 1 and 2 give 30, 45 and 60. Halves go
        // to the even number: 3 at count 1 is 4.5 and gives 4. Anything that rounds below 2
        // becomes 1, so the result can serve as a divisor.
        double d = Math.Round(duration + duration * incrementalRate * _shownCount, MidpointRounding.ToEven);
        return d < 2 ? 1 : (int)d;
    }

    public override PopupOffer? OpenPopup(SceneObject? parent)
    {
        var pop = base.OpenPopup(parent);
        if (pop is null) return null;
        // Replaces the description that the base class has just set.
        SetDurationText(pop);
        pop.OnRewardedClaimedAction += () =>
        {
            // Without a time limit a claim only stops the fade. With one, the fade must stop too,
            // or it would end during the countdown and start a second respawn.
            if (hasTimeLimit) TimeCheck(pop);
            _fadeTimer?.Kill();
            _fadeTimer = null;
        };
        if (enableStartDelay)
        {
            DisableRoots(pop);
            // The fade clock starts only once the button is visible. When a presentation is used,
            // its closing starts the fade instead.
            After(pop, GlobalRandom.Range(startDelayMin, startDelayMax), () =>
            {
                EnableButton(pop);
                CheckPresentPopup(pop);
                if (!presentWithPopup) Fade(pop);
            });
        }
        return pop;
    }

    void SetDurationText(PopupOffer pop) =>
        pop.SetDescription(QuarnEssential.StringReplacer.StringReplacer.ReplaceValue(durationText, GetIncrementalDuration().ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// The timer belongs to the popup, and the step is dropped if the popup is gone when the time
    /// is up.
    /// </summary>
    static void After(PopupOffer pop, float seconds, Action then)
    {
        var timer = new QuarnTimer(pop, seconds);
        timer.OnTickingEndAction += () =>
        {
            if (pop.Exists()) then();
        };
    }

    void DisableRoots(PopupOffer pop)
    {
        pop.GetAdditionalRoot(0)?.Object.SetActive(false);
        pop.GetAdditionalRoot(1)?.Object.SetActive(false);
        pop.RewardedButton?.SetEnable(false);
        // Taken out of the layout, the hidden button leaves no gap among its neighbours.
        pop.RewardedButton?.SetLayout(true);
    }

    void EnableButton(PopupOffer pop)
    {
        pop.GetAdditionalRoot(0)?.Object.SetActive(true);
        pop.GetAdditionalRoot(1)?.Object.SetActive(false);
        pop.RewardedButton?.SetEnable(true);
        pop.RewardedButton?.SetLayout(false);
    }

    void EnableTimer(PopupOffer pop)
    {
        pop.GetAdditionalRoot(0)?.Object.SetActive(false);
        pop.GetAdditionalRoot(1)?.Object.SetActive(true);
        pop.RewardedButton?.SetEnable(false);
        // Unlike DisableRoots, this keeps the widget's place in the layout, since the timer part
        // is visible there.
        pop.RewardedButton?.SetLayout(false);
    }

    void TimeCheck(PopupOffer pop)
    {
        // Here the widget vanishes for the whole effect, but the countdown below still runs and
        // leads to the respawn.
        if (ignoreFilling) DisableRoots(pop);
        else EnableTimer(pop);
        var fill = pop.GetAdditionalImage(0);
        if (fill is not null) fill.FillAmount = 1;
        float length = GetIncrementalDuration();
        var timer = new QuarnTimer(pop, length, TickSeconds);
        timer.OnTickingAction += () =>
        {
            // The fill drains from full to empty: at 7.5 of 30 seconds it is 0.75.
            if (fill.Exists()) fill!.FillAmount = 1 - Math.Clamp(timer.CurrentTime / length, 0, 1);
        };
        timer.OnTickingEndAction += () =>
        {
            if (!pop.Exists()) return;
            // Runs on a snapshot, because an action may add or remove entries. Keys are matched by
            // containing the end key, so several actions can be registered under different names.
            foreach (var (key, action) in pop.AdditionalActionDict.ToArray())
                if (key.Contains(MiniOfferKeys.DurationEndKey, StringComparison.Ordinal)) action();
            RespawnCheck(pop);
        };
    }

    void RespawnCheck(PopupOffer pop)
    {
        // This round is over, so a presentation left over from it is closed first.
        if (_presentPop.Exists()) _presentPop!.ClosePopup();
        if (!enableRespawn)
        {
            Respawn(pop);
            return;
        }
        DisableRoots(pop);
        After(pop, GlobalRandom.Range(respawnDurationMin, respawnDurationMax), () => Respawn(pop));
    }

    void Respawn(PopupOffer pop)
    {
        EnableButton(pop);
        // Raised before the text is written, so the description shows the length that the next
        // claim will give.
        _shownCount++;
        SetDurationText(pop);
        if (presentAtRespawn) CheckPresentPopup(pop);
        if (!presentWithPopup) Fade(pop);
    }

    void Fade(PopupOffer pop)
    {
        if (!enableFade) return;
        _fadeTimer?.Kill();
        var timer = new QuarnTimer(pop, GlobalRandom.Range(fadeMin, fadeMax));
        _fadeTimer = timer;
        timer.OnTickingEndAction += () =>
        {
            // Only the current timer may act; one that was replaced or cleared by a claim is
            // ignored.
            if (_fadeTimer != timer) return;
            // Cleared before RespawnCheck, which can reach Fade again at once; clearing afterwards
            // would lose the new timer.
            _fadeTimer = null;
            if (pop.Exists()) RespawnCheck(pop);
        };
    }

    public void CheckPresentPopup(PopupOffer pop)
    {
        if (!presentWithPopup) return;
        var manager = Singleton.Get<OfferManager>();
        // The presentation opens at once when there is no manager, or when the manager shows no
        // popup and is not hidden. Otherwise it joins the queue, unless its data says not to show
        // when queued.
        if (!manager.Exists() || (manager!.CurrentShownPopup is null && !manager.IsHidden))
        {
            PresentPopup(pop);
            return;
        }
        if (presentationOffer is { DontShowWhenQueued: false }) manager.QueuePopup(() => PresentPopup(pop));
    }

    void PresentPopup(PopupOffer pop)
    {
        // Checked again here because a queued call can run long after it was made, when the widget
        // may be gone.
        if (!presentWithPopup || presentationOffer is null || !pop.Exists()) return;
        if (_presentPop.Exists()) _presentPop!.ClosePopup();
        var present = presentationOffer.OpenPopup(null);
        _presentPop = present;
        if (present is null) return;
        // The presentation's button claims without an ad, and that claim then presses the widget's
        // own rewarded button. Any ad is therefore left to the widget and is not asked for twice.
        present.IgnoreAd = true;
        // The text comes from the presentation's own description, with its value marker replaced
        // by the widget's current effect length.
        present.SetDescription(QuarnEssential.StringReplacer.StringReplacer.ReplaceValue(present.GetDescription(),
            GetIncrementalDuration().ToString(CultureInfo.InvariantCulture)));
        present.OnRewardedClaimedAction += () =>
        {
            if (pop.Exists()) pop.InvokeRewardedButton();
        };
        present.OnPopupClosedAction += () =>
        {
            if (pop.Exists()) Fade(pop);
        };
    }

    /// <summary>
    /// For example, "1,30,50" hides the widget during the effect, sets 30 seconds and makes the
    /// rate 0.5, as the third number is a percentage.
    /// </summary>
    public void SetGeneralSettings(string remoteKey)
    {
        var v = ReadRemote(remoteKey);
        SetBool(v, 0, ref ignoreFilling);
        SetInt(v, 1, ref duration);
        if (At(v, 2) is { } rate) incrementalRate = (float)(rate / 100);
    }

    public void SetFadeRemote(string remoteKey) => SetSwitchAndRange(ReadRemote(remoteKey), ref enableFade, ref fadeMin, ref fadeMax);

    /// <summary>
    /// For example, "1,10,25,1,0" turns respawning on with bounds of 10 and 25 seconds and allows
    /// presentations, but not at a respawn. The last switch has no effect while the fourth is off.
    /// </summary>
    public void SetRespawnRemote(string remoteKey)
    {
        var v = ReadRemote(remoteKey);
        SetSwitchAndRange(v, ref enableRespawn, ref respawnDurationMin, ref respawnDurationMax);
        SetBool(v, 3, ref presentWithPopup);
        SetBool(v, 4, ref presentAtRespawn);
    }

    public void SetStartDelayRemote(string remoteKey) =>
        SetSwitchAndRange(ReadRemote(remoteKey), ref enableStartDelay, ref startDelayMin, ref startDelayMax);

    /// <summary>The shape the timed settings share: positions 0 to 2 are "on", the least and the most seconds.</summary>
    static void SetSwitchAndRange(double?[] values, ref bool enabled, ref int min, ref int max)
    {
        SetBool(values, 0, ref enabled);
        SetInt(values, 1, ref min);
        SetInt(values, 2, ref max);
    }

    /// <summary>Each comma-separated position as a number; a missing or broken one is null (the asset's value stays).</summary>
    static double?[] ReadRemote(string remoteKey)
    {
        var text = PublisherExtension.GetRemoteString(remoteKey, "");
        // An empty list makes every later read null, so all fields keep their values.
        if (string.IsNullOrWhiteSpace(text)) return [];
        var parts = text.Split(',');
        var values = new double?[parts.Length];
        // Positions are kept even when one is unreadable: "1,,x" gives 1, null, null. The
        // invariant culture makes the point the decimal sign, and the finite check rejects NaN and
        // infinity.
        for (int i = 0; i < parts.Length; i++)
            values[i] = double.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? d : null;
        return values;
    }

    static double? At(double?[] values, int i) => i < values.Length ? values[i] : null;

    static void SetBool(double?[] values, int i, ref bool field)
    {
        // Zero and negative numbers mean off; a null leaves the field alone.
        if (At(values, i) is { } v) field = v > 0;
    }

    /// <summary>
    /// Fractions are cut towards zero, so 12.9 is stored as 12.
    /// </summary>
    static void SetInt(double?[] values, int i, ref int field)
    {
        // Out-of-range numbers would wrap; such a value is as broken as text.
        if (At(values, i) is { } v && v is >= int.MinValue and <= int.MaxValue) field = (int)Math.Truncate(v);
    }
}
