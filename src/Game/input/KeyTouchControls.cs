using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using QuarnCore.Utility;
using QuarnEssential.PopupSystem;
using QuarnGame.Player;

namespace QuarnCore.InputSystemHandler;

/// <summary>
/// Keyboard and gamepad as a finger, so they obey every rule the drag obeys. Holding a steering key (A / D,
/// the arrows, the gamepad's stick or d-pad) during a run puts a finger down on open track and slides it
/// sideways, fast enough to take the runner from the centre to its bound in <see cref="SecondsToBound"/>;
/// letting go lifts it. The main key (Space, Enter, the gamepad's south button) taps the screen's main
/// button, or open track to start the run. A real finger or the mouse always wins over the keys.
/// </summary>
public sealed class KeyTouchControls : WorldSystem, IInputTranslator
{
    /// <summary>The contact id of the keys' finger; no device reports it.</summary>
    public const int Contact = 1 << 20;

    /// <summary>Seconds a held key takes the runner from the centre to the bound, as a quick drag does.</summary>
    public const float SecondsToBound = 0.4f;

    /// <summary>Slide speed in screen widths per second when there is no runner to tune against.</summary>
    public const float FallbackWidthsPerSecond = 0.55f;

    readonly List<PopupOffer> _offers = new();
    readonly List<UIGraphic> _uiHits = new();
    Vector2 _finger;
    bool _steering;
    bool _tapping;

    /// <summary>The device that pressed a key last: the start hint names its keys.</summary>
    public KeyDevice LastDevice { get; private set; }

    /// <summary>Raised when <see cref="LastDevice"/> changes.</summary>
    public event Action<KeyDevice>? DeviceChanged;

    /// <summary>The world's key controls, made its input translator.</summary>
    public static KeyTouchControls Install(World world) => world.Get<KeyTouchControls>();

    protected override void OnAttached() => World.Get<InputSystem>().Translator = this;

    public void Translate(InputSystem input, IInputSink sink)
    {
        NoteDevice(input);
        if (_tapping)
        {
            _tapping = false;
            sink.PointerUp(Contact, _finger);
            return;
        }
        if (input.IsContactDown(0))
        {
            if (_steering) sink.PointerCancel(Contact);
            _steering = false;
            return;
        }

        var state = GameStateHandler.Current;
        bool running = state is GameState.InGame or GameState.InLevel or GameState.Bonus;
        int direction = (Right(input) ? 1 : 0) - (Left(input) ? 1 : 0);
        bool steerHeld = Right(input) || Left(input);
        if (_steering)
        {
            if (!steerHeld || !running)
            {
                _steering = false;
                sink.PointerUp(Contact, _finger);
                return;
            }
            _finger.X += direction * SlideSpeed(direction) * World.Time.UnscaledDeltaTime;
            sink.PointerMove(Contact, _finger);
            return;
        }

        if (MainPressed(input))
        {
            if (PlayerTouchTargets.MainButton(World, _offers) is { } button)
            {
                if (PlayerTouchTargets.TryPressPoint(World, button, out var at)) Tap(sink, at);
            }
            else if (state == GameState.InGame && PlayerTouchTargets.FreePoint(World, _uiHits) is { } open)
            {
                Tap(sink, open);
            }
            return;
        }
        if (steerHeld && running && PlayerTouchTargets.FreePoint(World, _uiHits) is { } start)
        {
            _finger = start;
            _steering = true;
            sink.PointerDown(Contact, start);
        }
    }

    void Tap(IInputSink sink, Vector2 at)
    {
        _finger = at;
        _tapping = true;
        sink.PointerDown(Contact, at);
    }

    /// <summary>Pixels per second that cover the drag from the centre to the bound in <see cref="SecondsToBound"/>.</summary>
    float SlideSpeed(int direction)
    {
        if (PlayerManager.Instance?.swerveInputController is { Count: > 0 } steering
            && steering[0] is HorizontalSwerveInputController body && body.MinDistanceToMove > 0f)
        {
            float reach = direction < 0 ? -body.LeftBound : body.RightBound;
            if (reach > 0f) return reach / body.MinDistanceToMove / SecondsToBound;
        }
        return World.Get<ScreenInfo>().Width * FallbackWidthsPerSecond;
    }

    static bool Left(InputSystem input) =>
        input.IsKeyDown(Key.A) || input.IsKeyDown(Key.Left) || input.IsKeyDown(Key.GamepadLeft);

    static bool Right(InputSystem input) =>
        input.IsKeyDown(Key.D) || input.IsKeyDown(Key.Right) || input.IsKeyDown(Key.GamepadRight);

    static bool MainPressed(InputSystem input) =>
        input.WasKeyPressed(Key.Space) || input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.GamepadSouth);

    void NoteDevice(InputSystem input)
    {
        var device = LastDevice;
        if (input.WasKeyPressed(Key.GamepadLeft) || input.WasKeyPressed(Key.GamepadRight) || input.WasKeyPressed(Key.GamepadSouth))
            device = KeyDevice.Gamepad;
        else if (input.WasKeyPressed(Key.A) || input.WasKeyPressed(Key.D) || input.WasKeyPressed(Key.Left)
                 || input.WasKeyPressed(Key.Right) || input.WasKeyPressed(Key.Space) || input.WasKeyPressed(Key.Enter))
            device = KeyDevice.Keyboard;
        if (device == LastDevice) return;
        LastDevice = device;
        DeviceChanged?.Invoke(device);
    }
}
