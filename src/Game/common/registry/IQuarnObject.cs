namespace QuarnCore.Helpers;

/// <summary>A gameplay component found by its scene object's instance id.</summary>
public interface IQuarnObject
{
    int InstanceID { get; set; }
}
