/*
 * Picks the parser AudioHeader runs; Unknown makes AudioClip detect the format from the bytes.
 */
namespace Engine.Audio;

public enum AudioFormat
{
    Unknown,
    Wav,
    Ogg,
}
