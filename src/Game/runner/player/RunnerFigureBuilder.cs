using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace QuarnGame.Player;

/// <summary>
/// Builds the runner's figure of rounded parts under its model node: head and cap, torso, shorts, two arms of
/// upper arm, forearm and hand, two legs of thigh, shin and shoe. Every limb hangs from a joint node, so the
/// figure's animation only turns joints. Sizes fit the runner's trigger capsule (0.4 wide each side, 2 high).
/// </summary>
public static class RunnerFigureBuilder
{
    public const float ShoulderX = 0.3f;
    public const float HipHeight = 0.84f;
    public const float HipX = 0.13f;
    public const float UpperArm = 0.3f;
    public const float Forearm = 0.3f;
    public const float Thigh = 0.4f;
    public const float Shin = 0.38f;

    /// <param name="model">The runner's model node; its origin stands <paramref name="feetBelow"/> above the feet.</param>
    /// <param name="shoulderAboveModel">Height of the shoulders over the model's origin, where the arms hang.</param>
    public static RunnerFigure Build(SceneObject model, float feetBelow, string leftArmName, string rightArmName, float shoulderAboveModel)
    {
        float shoulderHeight = feetBelow + shoulderAboveModel;
        var world = model.World;
        var figureObject = world.CreateObject("Figure", model);
        figureObject.Node.LocalPosition = new Vector3(0f, -feetBelow, 0f);
        var figure = figureObject.Add<RunnerFigure>();
        figure.feetBelowModel = feetBelow;
        figure.shoulderHeight = shoulderHeight;

        var hips = Joint(figureObject, "Hips", new Vector3(0f, HipHeight, 0f));
        figure.hips = hips.Node;
        Part(hips, Meshes.Value.Hips);

        var chest = Joint(hips, "Chest", new Vector3(0f, 0.08f, 0f));
        figure.chest = chest.Node;
        Part(chest, Meshes.Value.Torso);

        var head = Joint(chest, "Head", new Vector3(0f, shoulderHeight - HipHeight - 0.08f + 0.04f, 0f));
        figure.head = head.Node;
        Part(head, Meshes.Value.Head);

        // The arms are the model's own children, named for the runner to hand to its weapon-arm parents; each
        // arm's origin is the middle of the shoulders, and the figure keeps it at its socket on the chest.
        var socket = Joint(chest, "ArmSocket", new Vector3(0f, shoulderHeight - HipHeight - 0.08f, 0f));
        figure.armSocket = socket.Node;
        figure.leftArm = Arm(model, leftArmName, -1f, shoulderAboveModel, out figure.leftShoulder, out figure.leftElbow);
        figure.rightArm = Arm(model, rightArmName, 1f, shoulderAboveModel, out figure.rightShoulder, out figure.rightElbow);

        figure.leftHip = Leg(hips, "LeftLeg", -1f, out figure.leftKnee);
        figure.rightHip = Leg(hips, "RightLeg", 1f, out figure.rightKnee);

        var shadow = world.CreateObject("Shadow", model);
        var blob = shadow.Add<BlobShadow>();
        blob.Radius = 0.55f;
        blob.Opacity = 0.3f;
        blob.FadeHeight = 3f;
        figure.shadow = blob;
        return figure;
    }

    static Node Arm(SceneObject model, string name, float side, float height, out Node shoulder, out Node elbow)
    {
        var arm = Joint(model, name, new Vector3(0f, height, 0f));
        var s = Joint(arm, "Shoulder", new Vector3(side * ShoulderX, 0f, 0f));
        Part(s, Meshes.Value.UpperArm);
        var e = Joint(s, "Elbow", new Vector3(0f, -UpperArm, 0f));
        Part(e, Meshes.Value.Forearm);
        shoulder = s.Node;
        elbow = e.Node;
        return arm.Node;
    }

    static Node Leg(SceneObject hips, string name, float side, out Node knee)
    {
        var hip = Joint(hips, name, new Vector3(side * HipX, 0f, 0f));
        Part(hip, Meshes.Value.Thigh);
        var k = Joint(hip, "Knee", new Vector3(0f, -Thigh, 0f));
        Part(k, Meshes.Value.Shin);
        knee = k.Node;
        return hip.Node;
    }

    static SceneObject Joint(SceneObject parent, string name, Vector3 at)
    {
        var obj = parent.World.CreateObject(name, parent);
        obj.Node.LocalPosition = at;
        return obj;
    }

    // One mesh per joint, so the figure costs one draw a joint.
    static void Part(SceneObject joint, MeshData mesh)
    {
        var r = joint.Add<ShapeRenderer>();
        r.Mesh = mesh;
        r.Material = PlayerLook.Lit;
    }

    const byte Skin = 0, Shirt = 1, Pants = 2, Shoe = 3, Hair = 4, Cap = 5;

    static Color[] Palette() =>
        [PlayerLook.Head.Color, PlayerLook.Body.Color, PlayerLook.Pants.Color, PlayerLook.Shoe.Color, PlayerLook.Hair.Color, PlayerLook.Cap.Color];

    static Matrix4x4 At(float x, float y, float z, float px, float py, float pz) =>
        Matrix4x4.CreateScale(x, y, z) * Matrix4x4.CreateTranslation(px, py, pz);

    /// <summary>The figure's part meshes, made once; every runner shares them.</summary>
    static readonly Lazy<FigureMeshes> Meshes = new(() =>
    {
        var palette = Palette();
        MeshData One(Action<MeshBuilder> build)
        {
            var b = new MeshBuilder();
            build(b);
            return b.Build(palette);
        }
        return new FigureMeshes(
            Hips: One(b => b.Sphere(At(0.5f, 0.3f, 0.36f, 0f, 0.02f, 0f), Pants, 5, 10)),
            Torso: One(b => b.Sphere(At(0.58f, 0.66f, 0.42f, 0f, 0.26f, 0f), Shirt, 6, 12)),
            Head: One(b => b
                .Sphere(At(0.5f, 0.5f, 0.5f, 0f, 0.27f, 0.01f), Skin, 7, 12)
                .Sphere(At(0.44f, 0.3f, 0.3f, 0f, 0.22f, -0.14f), Hair, 5, 10)
                .Sphere(At(0.54f, 0.34f, 0.54f, 0f, 0.4f, -0.02f), Cap, 6, 12)
                .Cylinder(At(0.34f, 0.04f, 0.3f, 0f, 0.34f, 0.24f), Cap, 10)),
            UpperArm: One(b => b.Sphere(At(0.17f, UpperArm + 0.08f, 0.17f, 0f, -UpperArm * 0.45f, 0f), Shirt, 5, 8)),
            Forearm: One(b => b
                .Sphere(At(0.13f, Forearm, 0.13f, 0f, -Forearm * 0.45f, 0f), Skin, 5, 8)
                .Sphere(At(0.15f, 0.15f, 0.15f, 0f, -Forearm, 0f), Skin, 4, 8)),
            Thigh: One(b => b.Sphere(At(0.21f, Thigh + 0.08f, 0.21f, 0f, -Thigh * 0.45f, 0f), Pants, 5, 8)),
            Shin: One(b => b
                .Sphere(At(0.17f, Shin + 0.06f, 0.17f, 0f, -Shin * 0.5f, 0f), Skin, 5, 8)
                .Sphere(At(0.2f, 0.15f, 0.34f, 0f, -Shin - 0.02f, 0.06f), Shoe, 4, 8)));
    });

    sealed record FigureMeshes(MeshData Hips, MeshData Torso, MeshData Head, MeshData UpperArm, MeshData Forearm, MeshData Thigh, MeshData Shin);
}
