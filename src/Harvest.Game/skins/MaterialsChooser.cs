using Harvest.Engine;

namespace Harvest.Skins;

/// <summary>
/// The skins of a harvester model: one material per skin, indexed by skin number, and the
/// renderer that shows the skin. Whoever changes the skin sets <see cref="mesh"/>'s material to
/// <c>materials[skin]</c>. It does nothing by itself.
/// </summary>
public sealed class MaterialsChooser : Behaviour
{
    public Material[] materials = Array.Empty<Material>();

    public MeshRenderer? mesh;
}
