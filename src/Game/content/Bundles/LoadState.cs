/*
 * Loader progress; unloading a bundle returns its loader to State_None.
 */
namespace Ombrel.Bundles;

public enum LoadState
{
    State_None = 0,
    State_Loading = 1,
    State_Error = 2,
    State_Complete = 3,
}
