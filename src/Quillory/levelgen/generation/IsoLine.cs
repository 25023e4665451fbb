using System.Numerics;
using Quillory.Engine.Rendering;

namespace Quillory.LevelGen;

/// <summary>One probe ray: where it starts and ends, and its debug colour.</summary>
public readonly record struct IsoLine(Vector2 start, Vector2 end, Color color);
