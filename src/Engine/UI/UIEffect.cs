namespace Delve.Engine;

/// <summary>An effect the host draws under a command (from a <see cref="Shadow"/> or <see cref="Outline"/> component).</summary>
public enum UIEffect { None, Shadow, Outline }
