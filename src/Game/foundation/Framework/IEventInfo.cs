namespace ProjectBase;

/// <summary>Marker of the listener lists kept by <see cref="EventCenter"/>.</summary>
public interface IEventInfo
{
}
