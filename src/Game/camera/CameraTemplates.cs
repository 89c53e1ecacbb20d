using System.Numerics;
using Engine.CameraRig;
using Engine.Core;

namespace QuarnCore.Managers;

/// <summary>The game's camera rig: one virtual camera per state under a state selector, with the manager on top.</summary>
public static class CameraTemplates
{
    public const string ManagerName = "CameraManager";

    /// <summary>The running view behind and above the runner, by screen ratio: narrower screens sit further back.</summary>
    public static AspectRatioValues GameAspect() => new()
    {
        aspect1 = new AspectRatioData(0.5f, new Vector3(0f, 7.5f, -9.5f)),
        aspect2 = new AspectRatioData(0.4736842f, new Vector3(0f, 8f, -10.2f)),
        aspect3 = new AspectRatioData(0.5625f, new Vector3(0f, 7.2f, -9f)),
        aspect4 = new AspectRatioData(0.75f, new Vector3(0f, 6.5f, -8f)),
    };

    public static Template StateDrivenRig() => new(ManagerName, root =>
    {
        var selector = root.Add<CameraStateSelector>();
        selector.DefaultBlend = CameraBlend.EaseInOut(0.8f);
        // Between the run and the merge area the view cuts, under the merge area's own fade: a blend would swing
        // through the empty space between the two.
        selector.CustomBlends.Add(new CameraBlendRule(nameof(QuarnCameraState.Game), nameof(QuarnCameraState.Special3), CameraBlend.Cut));
        selector.CustomBlends.Add(new CameraBlendRule(nameof(QuarnCameraState.Special3), nameof(QuarnCameraState.Game), CameraBlend.Cut));
        var manager = root.Add<StateDrivenCameraManager>();
        foreach (var state in Enum.GetValues<QuarnCameraState>())
        {
            var obj = root.World.CreateObject(state.ToString(), root);
            obj.Node.Position = new Vector3(0f, 7.5f, -9.5f);
            obj.Node.LocalEulerAngles = new Vector3(30f, 0f, 0f);
            var camera = obj.Add<VirtualCamera>();
            camera.FollowOffset = state switch
            {
                QuarnCameraState.Special1 => new Vector3(0f, 10f, -12f),
                QuarnCameraState.Special2 => new Vector3(0f, 5f, -8f),
                QuarnCameraState.Special3 => new Vector3(0f, 14f, -6f),
                QuarnCameraState.Bonus or QuarnCameraState.BeforeBonus => new Vector3(0f, 8.5f, -11f),
                _ => new Vector3(0f, 7.5f, -9.5f),
            };
            camera.LookAtOffset = state == QuarnCameraState.Special3 ? Vector3.Zero : new Vector3(0f, 1f, 7f);
            camera.Damping = new Vector3(0.15f, 0.25f, 0f);
            camera.FieldOfView = 60f;
            selector.AddCamera(camera);
        }
        manager.aspectRatioValuesMap[QuarnCameraState.Game] = GameAspect();
    });
}
