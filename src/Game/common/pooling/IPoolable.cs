namespace QuarnCore.Essential.ObjectPooling;

public interface IPoolable<T>
{
    /// <summary>Called on each pull with the action that hands the object back to its pool.</summary>
    void Initialize(Action<T> returnAction);
    void ReturnToPool();
}
