namespace Lounge.Engine;

/// <summary>A content bundle that cannot be opened or an entry of it that cannot be read.</summary>
public sealed class BundleException : Exception
{
    public BundleException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>Template data that does not parse, or a value that does not fit its field.</summary>
public sealed class TemplateException : Exception
{
    public TemplateException(string message, Exception? inner = null) : base(message, inner) { }
}
