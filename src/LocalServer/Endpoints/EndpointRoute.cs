namespace LocalServer.Endpoints;

/// <summary>A handler and whether it needs a logged-in player.</summary>
public sealed record EndpointRoute(EndpointHandler Handler, bool NeedsPlayer);
