namespace QuarnCore.InputSystemHandler;

/// <summary>A component that turns touches into gameplay input.</summary>
public interface IInputController
{
    bool DisableInput { get; set; }
    bool TouchStarted { get; set; }
    void StartTouch(TouchEventArgs args);
    void PerformingTouch(TouchEventArgs args);
    void EndTouch(TouchEventArgs args);
}
