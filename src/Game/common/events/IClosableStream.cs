/*
 * Lets the broker close streams of different event classes through one non-generic type.
 */
namespace ReactiveSystem;

internal interface IClosableStream
{
    void Close();
}
