/*
 * Holds only None, the zero value _adType starts with.
 */
namespace Game.Services;

public partial class DataManager
{
    public enum AdType
    {
        None = 0,
    }
}
