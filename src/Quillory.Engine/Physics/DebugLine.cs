using System.Numerics;
using Quillory.Engine.Rendering;

namespace Quillory.Engine.Physics;

/// <summary>A line for the debug view, in world space.</summary>
public readonly record struct DebugLine(Vector2 Start, Vector2 End, Color Color);
