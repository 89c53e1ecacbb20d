using System.Numerics;

namespace QuarnCore.InputSystemHandler;

/// <summary>One touch action of a map: what it binds to, and its started, performed and cancelled callbacks.</summary>
public sealed class TouchInputAction
{
    public TouchInputAction(string name, TouchActionKind kind, string expectedControl, string binding, string interaction = "", bool initialStateCheck = false)
    {
        Name = name;
        Kind = kind;
        ExpectedControl = expectedControl;
        Binding = binding;
        Interaction = interaction;
        InitialStateCheck = initialStateCheck;
    }

    public string Name { get; }
    public TouchActionKind Kind { get; }
    public string ExpectedControl { get; }
    public string Binding { get; }
    public string Interaction { get; }
    public bool InitialStateCheck { get; }

    /// <summary>The last position or delta read for the action.</summary>
    public Vector2 Value { get; internal set; }
    public double Time { get; internal set; }

    public event Action<TouchInputAction>? Started;
    public event Action<TouchInputAction>? Performed;
    public event Action<TouchInputAction>? Canceled;

    internal void RaiseStarted() => Started?.Invoke(this);
    internal void RaisePerformed() => Performed?.Invoke(this);
    internal void RaiseCanceled() => Canceled?.Invoke(this);
}
