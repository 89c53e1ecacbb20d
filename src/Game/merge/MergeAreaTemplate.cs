using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using QuarnGame.Shooting;

namespace QuarnGame.Merge;

/// <summary>
/// The merge area's layout: a board of slots in the x-y plane over the bullet area's catching belt, with the
/// generator above it, side rails that keep the bullets on the board, a back plane for the drag ray, the
/// camera's target and the board's interface.
/// </summary>
public static class MergeAreaTemplate
{
    public const string Name = "MergeArea";
    public const int Columns = 3;
    public const int Rows = 4;
    public const float ColumnStep = 1.5f;
    // Rows spread down the whole board, so its lower part holds bouncers too, not only falling bullets.
    public const float RowStep = 1.65f;
    public const float TopRowHeight = 6.7f;
    public const float RowShift = 0.3f;
    public const float GeneratorHeight = 8.4f;
    public const float RailX = 2.7f;
    public const int BeltSlots = 6;

    /// <summary>Slots 0 to 5 are open from the start; the others cost these coins, in order.</summary>
    public static readonly int[] LockedPrices = [200, 300, 400, 500, 750, 1000];
    public const int FreeSlotCount = 6;

    /// <summary>The slot the tutorial asks the first merged bouncer into: open and empty on a new game.</summary>
    public const int TutorialSlot = 4;

    /// <summary>Where slot <paramref name="orderID"/> stands: rows from the top, each row shifted the other way.</summary>
    public static Vector3 SlotPosition(int orderID)
    {
        int row = orderID / Columns, column = orderID % Columns;
        float shift = row % 2 == 0 ? -RowShift : RowShift;
        return new Vector3((column - (Columns - 1) * 0.5f) * ColumnStep + shift, TopRowHeight - row * RowStep, 0f);
    }

    public static Template Create(Template bullet, BouncerMergeCatalog catalog, float generateBulletDuration = 1f) => new(Name, root =>
    {
        var world = root.World;
        var area = root.Add(new MergeArea());

        // The bullet area's belt runs along its own +z: turned a quarter, it runs across the board.
        var bulletAreaObject = world.Instantiate(ShootingTemplates.BulletArea(bullet, BeltSlots), root,
            new Vector3((BeltSlots - 1) * 0.4f, 0f, 0f), EulerMath.FromEuler(0f, 90f, 0f));
        var bulletArea = bulletAreaObject.Get<BulletArea>()!;
        area.bulletArea = bulletArea;
        var generator = bulletArea.bulletGenerator!;
        generator.GenerateBulletDuration = generateBulletDuration;
        var home = generator.Node.LocalPosition;
        generator.Node.LocalPosition = new Vector3(home.X, GeneratorHeight, home.Z);

        var boardObject = world.CreateObject("Board", root);
        BuildFrame(boardObject);

        var target = world.CreateObject("CameraTarget", root);
        // The board a little high on the screen: its top clears the bar, and under its foot a strip stays free for the
        // tutorial's cards above the buttons.
        target.Node.LocalPosition = new Vector3(0f, 2.95f, 0f);
        area.cameraTarget = target.Node;

        var manager = boardObject.Add(new BouncerManager());
        manager.bouncerCatalog = catalog;
        manager.targetSlotLayer = Layers.Mask(MergeTemplates.SlotLayerName);
        manager.targetBouncerLayer = Layers.Mask(MergeTemplates.BouncerLayerName);
        manager.bulletAreaLayer = Layers.Mask(MergeTemplates.FloorLayerName);
        for (int i = 0; i < Columns * Rows; i++)
        {
            bool free = i < FreeSlotCount;
            int price = free ? 0 : LockedPrices[Math.Min(i - FreeSlotCount, LockedPrices.Length - 1)];
            manager.allSlotList.Add(MergeTemplates.Slot(boardObject, i, SlotPosition(i), free, price));
        }
        manager.allSlotList[TutorialSlot].isTutorialSlot = true;
        manager.containerSlotList.Add(manager.allSlotList[0]);
        manager.containerSlotList.Add(manager.allSlotList[1]);
        manager.startBouncerDataList.Add(catalog.GetData(BouncerType.Plus, 1));
        manager.startBouncerDataList.Add(catalog.GetData(BouncerType.Plus, 1));
        area.board = manager;
        var tags = MergeUI.Build(manager);

        // The shadow a held bouncer casts on the board, hidden until one is held.
        var shadowObject = world.CreateObject("HeldShadow", boardObject);
        var shadow = shadowObject.Add<ShapeRenderer>();
        shadow.Shape = PrimitiveShape.Cylinder;
        shadow.ShapeRotation = EulerMath.FromEuler(90f, 0f, 0f);
        shadow.Size = new Vector3(1.25f, 0.02f, 0.6f);
        shadow.Material = MergeLook.HeldShadow;
        shadow.CastShadow = false;
        shadow.Visible = false;
        AreaSwitchFade.Create(world, root).boardTags = tags;
        boardObject.Add(new MergeFeedback
        {
            board = manager,
            shadow = shadow,
            sparkBurst = MergeTemplates.BuyBurst(),
            puff = MergeTemplates.PlacePuff(),
            mergeBurst = MergeTemplates.MergeBurst(),
        });
    });

    static void BuildFrame(SceneObject board)
    {
        var world = board.World;
        float height = GeneratorHeight + 0.6f;
        for (int side = -1; side <= 1; side += 2)
        {
            var rail = world.CreateObject(side < 0 ? "RailLeft" : "RailRight", board);
            rail.Node.LocalPosition = new Vector3(side * RailX, height * 0.5f, 0f);
            var size = new Vector3(0.2f, height, 1.0f);
            rail.Add(new BoxCollider { Size = size });
            // The rail drawn chunkier than its collider, outward, so bullets still meet it where they always did.
            var look = Shape(rail, new Vector3(0.44f, height + 0.3f, 1.1f), MergeLook.Rail);
            look.Offset = new Vector3(side * 0.12f, 0f, 0f);
        }

        // Knocked bullets fly high: a lid keeps them on the board.
        var lid = world.CreateObject("Lid", board);
        lid.Node.LocalPosition = new Vector3(0f, height + 0.1f, 0f);
        lid.Add(new BoxCollider { Size = new Vector3(RailX * 2f + 0.2f, 0.2f, 1.0f) });
        Shape(lid, new Vector3(RailX * 2f + 0.9f, 0.44f, 1.1f), MergeLook.Rail).Offset = new Vector3(0f, 0.12f, 0f);

        var back = world.CreateObject("Back", board);
        back.Node.LocalPosition = new Vector3(0f, height * 0.5f, 0.75f);
        Shape(back, new Vector3(RailX * 2f + 0.2f, height, 0.1f), MergeLook.Board);

        // A room around the board: a sky-blue wall behind it, pale below the board's foot like a floor seen
        // straight on, so the view is bright and the track beyond never shows through. Two parts side by side,
        // not a floor in front: the screen is filled once (a floor laid toward the camera cost a fifth of the frame).
        var wall = world.CreateObject("Wall", board);
        wall.Node.LocalPosition = new Vector3(0f, 7.5f, 0.9f);
        Shape(wall, new Vector3(16f, 16f, 0.1f), MergeLook.Wall);
        var lower = world.CreateObject("LowerWall", board);
        lower.Node.LocalPosition = new Vector3(0f, -5.25f, 0.9f);
        Shape(lower, new Vector3(16f, 9.5f, 0.1f), MergeLook.LowerWall);

        // The drag ray meets this plane through the board; bullets pass it (a trigger on its own layer).
        var dragPlane = world.CreateObject("DragPlane", board);
        dragPlane.Layer = Layers.Define(MergeTemplates.FloorLayerName);
        dragPlane.Node.LocalPosition = new Vector3(0f, height * 0.5f, 0f);
        dragPlane.Add(new BoxCollider { Size = new Vector3(14f, 20f, 0.05f), IsTrigger = true });
    }

    static ShapeRenderer Shape(SceneObject obj, Vector3 size, Material material)
    {
        var r = obj.Add<ShapeRenderer>();
        r.Shape = PrimitiveShape.Cube;
        r.Size = size;
        r.Material = material;
        return r;
    }
}
