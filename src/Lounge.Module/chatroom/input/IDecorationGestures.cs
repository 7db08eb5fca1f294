using System.Numerics;
using Lounge.Engine;

namespace JustChating;

/// <summary>
/// The decoration grid as the room controller drives it: touches that start on a decoration, their
/// press steps and release, taps on the empty room, the picker's choice and the edit permission.
/// Plugs in through <see cref="GameMgr.Decorations"/>; points are screen pixels.
/// </summary>
public interface IDecorationGestures
{
    /// <summary>The emoji chosen in the picker; taps on empty cells place it. Null for none.</summary>
    ChannelDecorationItem? SelectedDecorateItem { get; set; }

    void SetCanModifyDeco(bool can);

    /// <summary>A touch landed on <paramref name="decoration"/> (the object its ray hit).</summary>
    void OnDecorateDown(SceneObject decoration, Vector2 point);

    /// <summary>Each physics step while that finger stays down.</summary>
    void OnDecoratePress(Vector2 point);

    /// <summary>The finger lifted, or a second finger landed (<paramref name="cancelled"/>).</summary>
    void OnDecorateUp(bool cancelled);

    /// <summary>A tap on the empty room.</summary>
    void OnPointClick(Vector2 point);
}
