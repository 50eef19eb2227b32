namespace Harvest.Tools;

/// <summary>An opaque 8-bit colour of the tools' pictures.</summary>
public readonly record struct Rgb(byte R, byte G, byte B);
