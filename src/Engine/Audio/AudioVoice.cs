namespace Delve.Engine;

/// <summary>A playing sound in an <see cref="IAudioBackend"/>; <see cref="None"/> when the backend could not start it.</summary>
public readonly record struct AudioVoice(long Id)
{
    public static readonly AudioVoice None = default;
    public bool IsValid => Id != 0;
}
