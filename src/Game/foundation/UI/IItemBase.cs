namespace Game.Foundation;

/// <summary>A row component of a scrolled list: draws one record.</summary>
public interface IItemBase<T>
{
    void InitInfo(T info);
}
