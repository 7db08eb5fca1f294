namespace Lounge.Engine;

/// <summary>One call made into a host class instance.</summary>
public sealed record HostCall(string ClassName, int Instance, string Method, IReadOnlyList<object?> Args)
{
    /// <summary>First argument as a string, for the many one-text calls.</summary>
    public string? Text => Args.Count > 0 ? Args[0] as string : null;

    public override string ToString() =>
        $"{Method}({string.Join(", ", Args.Select(a => a switch { null => "null", string s => "\"" + s + "\"", bool b => b ? "true" : "false", IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture), _ => a.ToString() }))})";
}
