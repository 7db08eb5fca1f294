namespace Lounge.Engine;

/// <summary>A data model held by an <see cref="AppContainer{T}"/>.</summary>
public interface IModel
{
    /// <summary>Runs once after the container has registered everything (or at once when registered later).</summary>
    void Init() { }
}

/// <summary>A helper service held by an <see cref="AppContainer{T}"/> (storage, parsing...).</summary>
public interface IUtility
{
}
