namespace Lounge.Content;

/// <summary>One file of the content folder: path relative to it, size in bytes, SHA-256 as lower-case hex.</summary>
public sealed record ManifestEntry(string Path, long Size, string Sha256);
