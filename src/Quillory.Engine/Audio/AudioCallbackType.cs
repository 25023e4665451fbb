/*
 * Bit flags choosing which callbacks a posted event sends its listener.
 */
namespace Quillory.Engine.Audio;

[Flags]
public enum AudioCallbackType
{
    None = 0,
    EndOfEvent = 1,
    Marker = 2,
}
