namespace Lounge.Engine;

/// <summary>
/// Built-in solids, each centred on the origin and one unit across: a cube, a sphere of diameter 1,
/// a cylinder and a cone one unit tall along Y (the cone points up), and a quad in the XY plane.
/// </summary>
public enum PrimitiveShape { Box, Sphere, Cylinder, Cone, Quad }
