namespace Engine.Rendering;

/// <summary>Something kept in one of the render system's live lists; the slot makes removal O(1).</summary>
internal interface IRenderListItem
{
    int RenderSlot { get; set; }
}
