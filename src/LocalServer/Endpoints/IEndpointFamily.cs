namespace LocalServer.Endpoints;

/// <summary>
/// A group of endpoints that belong together (login, upgrade, sign-in, ...). Each family names its
/// paths (below the base path) and answers them with a reply envelope.
/// </summary>
public interface IEndpointFamily
{
    void Register(EndpointTable table);
}
