using System.Collections;

namespace Engine.Core;

/// <summary>
/// The body of a delayed call: one wait, then the action. Its routine hands it back to the runner's stock when
/// it ends or is stopped, so the calls made in play reuse bodies instead of making one each.
/// </summary>
internal sealed class DelayedCall : IEnumerator<Wait>
{
    const int Stocked = -1;

    readonly Stack<DelayedCall> _stock;
    Action? _action;
    Wait _wait;
    int _step = Stocked;

    DelayedCall(Stack<DelayedCall> stock) => _stock = stock;

    internal static void Stock(Stack<DelayedCall> stock, int count)
    {
        for (int i = 0; i < count; i++) stock.Push(new DelayedCall(stock));
    }

    internal static DelayedCall Take(Stack<DelayedCall> stock, Action action, Wait wait)
    {
        var call = stock.Count > 0 ? stock.Pop() : new DelayedCall(stock);
        call._action = action;
        call._wait = wait;
        call._step = 0;
        return call;
    }

    public Wait Current => _wait;
    object IEnumerator.Current => _wait;

    public bool MoveNext()
    {
        switch (_step)
        {
            case 0:
                _step = 1;
                return true;
            case 1:
                _step = 2;
                var action = _action!;
                _action = null;
                action();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => throw new NotSupportedException();

    public void Dispose()
    {
        // Once only: a body already in stock may be someone else's by now.
        if (_step == Stocked) return;
        _step = Stocked;
        _action = null;
        _stock.Push(this);
    }
}
