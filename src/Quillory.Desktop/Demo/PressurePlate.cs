/*
 * Counts and logs each enter and exit that the physics callbacks report; both totals only grow, so
 * Enters minus Exits is the number of colliders on the plate as reported so far.
 */
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;

namespace Quillory.Desktop.Demo;

/// <summary>A floor sensor that reports what steps on and off it.</summary>
public sealed class PressurePlate : Component, ITriggerHandler2D
{
    public int Enters { get; private set; }

    public int Exits { get; private set; }

    public void OnTriggerEnter2D(Collider2D other)
    {
        Enters++;
        Log.Info("PressurePlate", $"{other.SceneObject.Name} stepped on");
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        Exits++;
        Log.Info("PressurePlate", $"{other.SceneObject.Name} stepped off");
    }
}
