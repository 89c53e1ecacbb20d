using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using QuarnCore.Utility;

namespace QuarnCore.Managers;

/// <summary>The game's UI manager: the shell plus the merge-area pieces and the experience bar's world position.</summary>
public sealed class UIManager : BaseUIManager
{
    /// <summary>How far in front of the camera the experience pick-ups aim.</summary>
    public const float SliderDistance = 10f;

    public SceneObject? upgradeButtonParent;
    public SceneObject? mergeUI;
    public UIRect? sliderPoint;

    Camera? _camera;
    Node? _cameraTransform;
    bool _hasExpPos;
    Vector3 _sliderPos;

    public bool HasExpPos => _hasExpPos;

    public override void Construct()
    {
        base.Construct();
        MakeSingleton<UIManager>();
    }

    protected override void OnStart()
    {
        _camera = Camera.Main;
        _cameraTransform = _camera?.Node;
        // Experience pick-ups fly to the bar under the camera: room for a burst of them.
        _cameraTransform?.EnsureChildCapacity(_cameraTransform.ChildCount + 16);
    }

    protected override void OnFixedUpdate()
    {
        if (_hasExpPos || _camera is null || sliderPoint is null || !sliderPoint.IsVisible) return;
        var ray = _camera.ScreenPointToRay(sliderPoint.ScreenCenter);
        var world = ray.Origin + ray.Direction * SliderDistance;
        _sliderPos = _camera.Node.InverseTransformPoint(world);
        _hasExpPos = true;
    }

    /// <summary>Where the experience pick-ups fly to: a point in the camera's local space, and the camera's node.</summary>
    public (Vector3 SliderPos, Node? CameraTransform) GetSliderPos() => (_sliderPos, _cameraTransform);

    public void GameStateChanged(GameState state)
    {
        if (state == GameState.InGame) upgradeButtonParent?.SetActive(false);
        else if (state == GameState.Init) upgradeButtonParent?.SetActive(true);
    }

    public void SetMergeUIStatus(GameState state) => mergeUI?.SetActive(state == GameState.MergeArea);

    public void OnReturnGameButton() => GameStateHandler.Change(GameState.InGame);
}
