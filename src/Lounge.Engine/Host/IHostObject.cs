namespace Lounge.Engine;

/// <summary>
/// An instance of a host class that takes calls by method name. Arguments are int, float, bool or
/// string (null allowed). Returns false when the instance has no such method.
/// </summary>
public interface IHostObject
{
    bool Call(string method, object?[] args);
}
