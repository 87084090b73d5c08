using System.Globalization;

namespace LocalServer.Endpoints.Rewards;

/// <summary>Whole numbers from a request form; anything else is no number.</summary>
public static class FormNumbers
{
    public static int? Int(EndpointRequest r, string name)
        => int.TryParse(r.FormValue(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;
}
