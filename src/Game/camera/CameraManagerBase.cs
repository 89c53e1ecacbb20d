namespace QuarnCore.Managers;

/// <summary>The common base of the camera managers.</summary>
public abstract class CameraManagerBase : ManagerBase
{
}
