/*
 * Switches one tutorial index's hand and info panel on and off separately, skipping whichever is
 * unset, and caches the panel's rect.
 */
using Engine.Core;
using Engine.UI;

namespace Tutorial;

/// <summary>The pointing hand and the info panel of one tutorial index.</summary>
public sealed class TutorialUIContainer
{
    public SceneObject? handObject;
    public SceneObject? infoPanelObject;
    public UIRect? infoPanelRect;
    public bool canEffectZoomIn;

    /// <summary>
    /// Searched on first read, then kept; a null result is searched again on the next read.
    /// </summary>
    public UIRect? InfoPanelRect => infoPanelRect ??= FindInfoPanelRect();
    public bool CanEffectZoomIn { get => canEffectZoomIn; set => canEffectZoomIn = value; }

    public void CloseAllObject()
    {
        CloseHand();
        CloseInfoPanel();
    }

    public void OpenHand() => handObject?.SetActive(true);
    public void CloseHand() => handObject?.SetActive(false);
    public void OpenInfoPanel() => infoPanelObject?.SetActive(true);
    public void CloseInfoPanel() => infoPanelObject?.SetActive(false);

    /// <summary>
    /// Overwrites the kept rect even when one is held, so a replaced infoPanelObject needs this
    /// call.
    /// </summary>
    public UIRect? FindInfoPanelRect() => infoPanelRect = infoPanelObject?.Get<UIRect>();
}
