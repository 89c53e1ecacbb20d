/*
 * Pull hands out an object and Push takes it back for reuse.
 */
namespace QuarnCore.Essential.ObjectPooling;

public interface IPool<T>
{
    T Pull();
    void Push(T t);
}
