using System.Text.Json.Nodes;

namespace LocalServer.Endpoints;

/// <summary>Answers one request with a reply envelope.</summary>
public delegate JsonObject EndpointHandler(EndpointRequest request);
