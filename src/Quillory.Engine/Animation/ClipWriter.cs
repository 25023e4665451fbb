/*
 * Routes a sampled value by its property: the transform takes position and scale, while colour,
 * alpha and intensity go to the optional sprite, light and text. A null target is skipped, so a
 * curve with nothing to drive has no effect.
 */
using System.Numerics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Animation;

/// <summary>Writes one sampled curve value to whichever target on the object takes that property.</summary>
internal static class ClipWriter
{
    public static void Write(AnimatedProperty property, Vector4 v, Transform transform, SpriteRenderer? sprite, Light2D? light, TextRenderer? text)
    {
        switch (property)
        {
            case AnimatedProperty.Color:
                var color = new Color(v.X, v.Y, v.Z, v.W);
                if (sprite is not null)
                    sprite.Color = color;
                if (light is not null)
                    light.Color = color;
                if (text is not null)
                    text.Color = color;
                break;
            case AnimatedProperty.Intensity:
                if (light is not null)
                    light.Intensity = v.X;
                break;
            // Replaces the alpha and keeps the rest of each current colour; a Color write sets
            // alpha too, so whichever of the two comes later decides it.
            case AnimatedProperty.Alpha:
                if (sprite is not null)
                    sprite.Color = sprite.Color.WithAlpha(v.X);
                if (text is not null)
                    text.Color = text.Color.WithAlpha(v.X);
                break;
            // X and Y come from the curve; the current Z is carried over.
            case AnimatedProperty.Position:
                transform.LocalPosition = new Vector3(v.X, v.Y, transform.LocalPosition.Z);
                break;
            case AnimatedProperty.Scale:
                transform.LocalScale = new Vector3(v.X, v.Y, transform.LocalScale.Z);
                break;
        }
    }
}
