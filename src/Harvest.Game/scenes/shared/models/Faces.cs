namespace Harvest.Scenes.Shared.Models;

/// <summary>Which faces of a block to build. Faces nobody can see (undersides, the far side of a
/// tile that never turns) are left out to keep the frame's triangle count down.</summary>
[Flags]
public enum Faces
{
    None = 0,
    PosX = 1,
    NegX = 2,
    Top = 4,
    Bottom = 8,
    PosZ = 16,
    NegZ = 32,
    Sides = PosX | NegX | PosZ | NegZ,
    AllButBottom = Sides | Top,
    All = AllButBottom | Bottom,
}
