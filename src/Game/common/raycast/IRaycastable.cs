using System.Numerics;
using QuarnCore.Helpers;

namespace QuarnCore.Essential.RaycastSystem;

/// <summary>
/// A 3D object the finger can select. It registers in the object registry under this interface; the raycast
/// manager calls the three touch operations while a press that selected it lasts.
/// </summary>
public interface IRaycastable : IQuarnObject
{
    /// <summary>Among several objects under the finger the highest order wins; the blocker value stops the search.</summary>
    int RaycastOrder { get; set; }

    void RaycastStartTouch(Vector3 mousePos);
    void RaycastPerformingTouch(Vector3 mousePos);
    void RaycastEndTouch(Vector3 mousePos);
}
