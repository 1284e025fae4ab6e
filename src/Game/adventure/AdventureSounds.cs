using Delve.Engine;

namespace Delve.Game.Adventure;

/// <summary>The adventure figures' sound effects, played detached so a figure that removes itself still sounds.</summary>
public static class AdventureSounds
{
    public const string Shot = "shot", Jump = "jump", Hit = "hurt", Pickup = "pickup", Boom = "explode";

    public static void Play(string name) => AudioSource.PlayClipAtPoint(Resources.Load<AudioClip>(name), Vector2.Zero);
}
