using Engine.Core;
using Engine.Diagnostics;
using QuarnCore.Managers;
using QuarnCore.Helpers;

namespace Tutorial;

/// <summary>
/// Shows and hides the tutorial's pointing hands and info panels by tutorial index, and the panel that
/// swallows touches while a step must not be interrupted.
/// </summary>
public sealed class TutorialUIController : ManagerBase
{
    public SceneObject? ignorePanel;
    public SerializedDictionary<int, TutorialUIContainer> tutorialUIDict = new();

    /// <summary>The root of the tutorial's interface; shown only in the merge area while the tutorial runs.</summary>
    public SceneObject? uiRoot;

    /// <summary>The ring over the marked slot.</summary>
    public SceneObject? slotMarker;

    /// <summary>Logs indexes the map does not hold (a designer's tool, off by default).</summary>
    public bool debugLog;

    public override void Construct()
    {
        MakeSingleton<TutorialUIController>();
        foreach (var container in tutorialUIDict.Values) container.CloseAllObject();
    }

    public void OpenTargetTutorialHand(int tutorialIndex) => With(tutorialIndex)?.OpenHand();
    public void CloseTargetTutorialHand(int tutorialIndex) => With(tutorialIndex)?.CloseHand();
    public void OpenTargetTutorialInfoPanel(int tutorialIndex) => With(tutorialIndex)?.OpenInfoPanel();
    public void CloseTargetTutorialInfoPanel(int tutorialIndex) => With(tutorialIndex)?.CloseInfoPanel();

    public void SetActivateIgnorePanel(bool status) => ignorePanel?.SetActive(status);

    public void FindInfoPanelRects()
    {
        foreach (var container in tutorialUIDict.Values) container.FindInfoPanelRect();
    }

    TutorialUIContainer? With(int tutorialIndex)
    {
        if (tutorialUIDict.TryGetValue(tutorialIndex, out var container)) return container;
        if (debugLog) Log.Debug("Cant find tutorialIndex in dictionary");
        return null;
    }
}
