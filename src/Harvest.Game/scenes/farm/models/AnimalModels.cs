/*
 * Builds one mesh per animal kind on first request and hands out that same mesh afterwards. Get
 * picks a lazy builder by the kind's number; the builder fills a fresh MeshBuilder through the
 * small shape helpers, then bakes and names the result. Parts are sunk slightly into each other or
 * meet edge to edge, which lets hidden faces be left out. FarmTemplates reads the finished mesh's
 * bounds to set how much room an animal needs, so a part that sticks out further also changes
 * animalReach.
 */
using System.Numerics;
using Harvest.Engine;
using Harvest.Scenes.Shared.Models;

namespace Harvest.Scenes.Farm.Models;

/// <summary>
/// The farm's seven animals, each facing +z with its feet at y 0, in about fifty triangles: the
/// renderer draws hundreds of them at once, so each is a few blocks in the colours that make it read
/// at a glance (a white hen with a red comb, a black-patched cow, a woolly sheep with a dark face, a
/// pink pig, a bearded goat with horns, a green-headed duck, a brown horse with a dark mane).
/// Undersides are left out: the camera always looks down.
/// </summary>
public static class AnimalModels
{
    /// <summary>
    /// The order is a contract: Get casts a kind to an int and uses it as the index into Shared, so
    /// a kind moved here must move there too.
    /// </summary>
    public enum Kind { Chicken, Cow, Sheep, Pig, Goat, Duck, Horse }

    /// <summary>
    /// Follows the enum, not the builder table, so a new kind raises it at once and needs its own
    /// entry in Shared, or Get would index past the end.
    /// </summary>
    public static readonly int Count = Enum.GetValues<Kind>().Length;

    /// <summary>
    /// Entries stand in the order of Kind. Lazy runs a builder at the first Value read and keeps
    /// the mesh, even with several threads asking, so callers share one instance and a change to it
    /// would show on every animal of that kind.
    /// </summary>
    private static readonly Lazy<Mesh>[] Shared =
    {
        new(Chicken), new(Cow), new(Sheep), new(Pig), new(Goat), new(Duck), new(Horse),
    };

    /// <summary>The mesh of <paramref name="kind"/>, built once per process.</summary>
    public static Mesh Get(Kind kind) => Shared[(int)kind].Value;

    /// <summary>
    /// Takes the block's centre and full sizes, so the chicken's body at y 1.45 with height 1.3
    /// spans 0.8 to 2.1. A positive pitch, in degrees, tips the top towards +z, which is how necks
    /// lean forward.
    /// </summary>
    private static void Box(MeshBuilder b, float x, float y, float z, float sx, float sy, float sz, Color color,
        Faces faces = Faces.AllButBottom, float pitch = 0f) =>
        b.Block(new Vector3(x, y, z), new Vector3(sx, sy, sz), color, faces, new Vector3(pitch, 0f, 0f));

    /// <summary>A four-sided point from its base centre, sized and turned (pitch 90 points it along +z).</summary>
    private static void Point(MeshBuilder b, Vector3 at, Vector3 size, Vector3 euler, Color color) =>
        b.Column(MeshBuilder.Place(at, size, euler), color, 0.5f, 0f, sides: 4, lid: false);

    /// <summary>A pair of legs as one slab across the body, front or back: from the side it reads as
    /// legs, and it costs eight triangles instead of thirty-two.</summary>
    private static void Legs(MeshBuilder b, float z, float width, float height, float depth, Color color) =>
        b.Block(new Vector3(0f, height * 0.5f, z), new Vector3(width, height, depth), color, Faces.Sides);

    /// <summary>Two eyes painted on the sides of a head.</summary>
    private static void Eyes(MeshBuilder b, float halfWidth, float y, float z, float size)
    {
        // The panel is 0.02 thick and centred 0.01 outside the head, so its one drawn face lies
        // 0.02 clear of the skin and does not flicker against it. Pass half the head's width:
        // 0.425 for the hen's 0.85 head.
        b.Block(new Vector3(halfWidth + 0.01f, y, z), new Vector3(0.02f, size, size), FarmPalette.Eye, Faces.PosX);
        b.Block(new Vector3(-halfWidth - 0.01f, y, z), new Vector3(0.02f, size, size), FarmPalette.Eye, Faces.NegX);
    }

    private static Mesh Chicken()
    {
        var b = new MeshBuilder();
        Box(b, 0f, 1.45f, -0.1f, 1.5f, 1.3f, 2.0f, FarmPalette.Feather);
        // The negative pitch tips the point backwards and up, making the tail; its base at z -1.0
        // lies just inside the body's rear face at -1.1, so no gap shows.
        Point(b, new Vector3(0f, 1.7f, -1.0f), new Vector3(1.0f, 0.9f, 0.6f), new Vector3(-60f, 0f, 0f), FarmPalette.Feather);
        Box(b, 0f, 2.45f, 0.75f, 0.85f, 0.95f, 0.85f, FarmPalette.Feather);
        Box(b, 0f, 3.05f, 0.75f, 0.22f, 0.4f, 0.7f, FarmPalette.Comb, Faces.Top | Faces.PosX | Faces.NegX);
        Point(b, new Vector3(0f, 2.4f, 1.15f), new Vector3(0.45f, 0.55f, 0.4f), new Vector3(90f, 0f, 0f), FarmPalette.Beak);
        Eyes(b, 0.425f, 2.6f, 0.95f, 0.18f);
        // The legs rise to 0.9 while the body starts at 0.8, and that overlap hides their missing
        // tops.
        b.Block(new Vector3(0.4f, 0.45f, 0f), new Vector3(0.18f, 0.9f, 0.18f), FarmPalette.Beak, Faces.Sides);
        b.Block(new Vector3(-0.4f, 0.45f, 0f), new Vector3(0.18f, 0.9f, 0.18f), FarmPalette.Beak, Faces.Sides);
        return b.Build("animal-chicken");
    }

    private static Mesh Cow()
    {
        var b = new MeshBuilder();
        Box(b, 0f, 2.5f, 0f, 2.2f, 1.8f, 3.8f, FarmPalette.Hide);
        // Black patches on both flanks and the back.
        b.Block(new Vector3(1.11f, 2.6f, -0.6f), new Vector3(0.02f, 1.1f, 1.4f), FarmPalette.Patch, Faces.PosX);
        b.Block(new Vector3(-1.11f, 2.4f, 0.7f), new Vector3(0.02f, 1.0f, 1.2f), FarmPalette.Patch, Faces.NegX);
        // The hide's top is at 2.5 + 0.9 = 3.4 and this patch's face at 3.42. If the body's size
        // changes, the patches must move with it or they sink out of sight.
        b.Block(new Vector3(0.2f, 3.41f, 0.3f), new Vector3(1.2f, 0.02f, 1.3f), FarmPalette.Patch, Faces.Top);
        Box(b, 0f, 3.0f, 2.4f, 1.3f, 1.3f, 1.2f, FarmPalette.Hide);
        Box(b, 0f, 2.6f, 3.1f, 1.1f, 0.6f, 0.3f, FarmPalette.Muzzle, Faces.Top | Faces.PosZ | Faces.PosX | Faces.NegX);
        Eyes(b, 0.65f, 3.2f, 2.6f, 0.22f);
        Point(b, new Vector3(0.5f, 3.6f, 2.2f), new Vector3(0.25f, 0.6f, 0.25f), new Vector3(0f, 0f, -35f), FarmPalette.Horn);
        Point(b, new Vector3(-0.5f, 3.6f, 2.2f), new Vector3(0.25f, 0.6f, 0.25f), new Vector3(0f, 0f, 35f), FarmPalette.Horn);
        // The slab's height of 1.6 equals the body's underside, 2.5 - 0.9, so the legs meet it
        // exactly.
        Legs(b, 1.3f, 1.9f, 1.6f, 0.5f, FarmPalette.Hide);
        Legs(b, -1.4f, 1.9f, 1.6f, 0.5f, FarmPalette.Hide);
        return b.Build("animal-cow");
    }

    private static Mesh Sheep()
    {
        var b = new MeshBuilder();
        b.Blob(MeshBuilder.Place(new Vector3(0f, 2.1f, -0.1f), new Vector3(2.5f, 2.0f, 3.1f)), FarmPalette.Wool, 0.12f, variant: 21, skipBottom: true);
        Box(b, 0f, 2.5f, 1.75f, 0.9f, 1.0f, 1.0f, FarmPalette.SheepFace);
        // One bar makes both ears: it is 1.7 wide and runs through the 0.9 wide head, leaving 0.4
        // showing on each side.
        Box(b, 0f, 2.75f, 1.55f, 1.7f, 0.22f, 0.4f, FarmPalette.SheepFace, Faces.Top | Faces.PosX | Faces.NegX | Faces.PosZ);
        Legs(b, 0.9f, 1.3f, 1.3f, 0.4f, FarmPalette.SheepFace);
        Legs(b, -1.0f, 1.3f, 1.3f, 0.4f, FarmPalette.SheepFace);
        return b.Build("animal-sheep");
    }

    private static Mesh Pig()
    {
        var b = new MeshBuilder();
        // This block is body and head in one, so the snout, eyes and ears below are placed against
        // its front face at z 1.5 and its top at y 2.4.
        Box(b, 0f, 1.6f, 0f, 2.0f, 1.6f, 3.0f, FarmPalette.PigPink);
        Box(b, 0f, 1.55f, 1.65f, 0.9f, 0.7f, 0.3f, FarmPalette.PigSnout, Faces.Top | Faces.PosZ | Faces.PosX | Faces.NegX);
        // A single dark strip across the front stands for both eyes, as there is no separate head
        // with sides for Eyes to paint.
        b.Block(new Vector3(0f, 2.15f, 1.51f), new Vector3(1.2f, 0.22f, 0.02f), FarmPalette.Eye, Faces.PosZ);
        Point(b, new Vector3(0.55f, 2.4f, 1.1f), new Vector3(0.5f, 0.55f, 0.3f), new Vector3(20f, 0f, -20f), FarmPalette.PigSnout);
        Point(b, new Vector3(-0.55f, 2.4f, 1.1f), new Vector3(0.5f, 0.55f, 0.3f), new Vector3(20f, 0f, 20f), FarmPalette.PigSnout);
        Point(b, new Vector3(0f, 2.0f, -1.5f), new Vector3(0.25f, 0.6f, 0.25f), new Vector3(-50f, 0f, 0f), FarmPalette.PigSnout);
        Legs(b, 0.9f, 1.7f, 0.9f, 0.5f, FarmPalette.PigPink);
        Legs(b, -0.9f, 1.7f, 0.9f, 0.5f, FarmPalette.PigPink);
        return b.Build("animal-pig");
    }

    private static Mesh Goat()
    {
        var b = new MeshBuilder();
        Box(b, 0f, 2.1f, 0f, 1.6f, 1.4f, 2.8f, FarmPalette.GoatCoat);
        Box(b, 0f, 3.0f, 1.55f, 0.8f, 1.3f, 0.9f, FarmPalette.GoatCoat, pitch: 15f);
        // Eyes are not turned with the pitched head, so their height and z are set by hand to land
        // on its sides; changing the pitch means placing them again.
        Eyes(b, 0.41f, 3.25f, 1.7f, 0.18f);
        Point(b, new Vector3(0.22f, 3.6f, 1.35f), new Vector3(0.22f, 0.9f, 0.22f), new Vector3(-40f, 0f, 0f), FarmPalette.GoatDark);
        Point(b, new Vector3(-0.22f, 3.6f, 1.35f), new Vector3(0.22f, 0.9f, 0.22f), new Vector3(-40f, 0f, 0f), FarmPalette.GoatDark);
        // Pitch 180 turns the point upside down, so the beard hangs from y 2.45 to about 1.75.
        Point(b, new Vector3(0f, 2.45f, 1.9f), new Vector3(0.35f, 0.7f, 0.3f), new Vector3(180f, 0f, 0f), FarmPalette.GoatDark);
        Point(b, new Vector3(0f, 2.6f, -1.35f), new Vector3(0.3f, 0.6f, 0.3f), new Vector3(-30f, 0f, 0f), FarmPalette.GoatDark);
        Legs(b, 0.9f, 1.3f, 1.4f, 0.4f, FarmPalette.GoatDark);
        Legs(b, -0.9f, 1.3f, 1.4f, 0.4f, FarmPalette.GoatDark);
        return b.Build("animal-goat");
    }

    private static Mesh Duck()
    {
        var b = new MeshBuilder();
        Box(b, 0f, 0.95f, -0.1f, 1.3f, 0.95f, 2.0f, FarmPalette.DuckBody);
        b.Block(new Vector3(0.66f, 1.0f, -0.3f), new Vector3(0.02f, 0.6f, 1.2f), FarmPalette.DuckWing, Faces.PosX);
        b.Block(new Vector3(-0.66f, 1.0f, -0.3f), new Vector3(0.02f, 0.6f, 1.2f), FarmPalette.DuckWing, Faces.NegX);
        Point(b, new Vector3(0f, 1.2f, -1.05f), new Vector3(0.8f, 0.7f, 0.5f), new Vector3(-65f, 0f, 0f), FarmPalette.DuckBody);
        Box(b, 0f, 1.9f, 0.7f, 0.7f, 0.9f, 0.7f, FarmPalette.DuckHead);
        Eyes(b, 0.36f, 2.05f, 0.85f, 0.14f);
        Box(b, 0f, 1.75f, 1.25f, 0.5f, 0.2f, 0.5f, FarmPalette.Beak, Faces.Top | Faces.PosZ | Faces.PosX | Faces.NegX);
        // The webbed feet are flat sheets lifted 0.03 to keep them off the ground plane.
        b.Flat(MeshBuilder.Place(new Vector3(0.35f, 0.03f, 0.2f), new Vector3(0.45f, 1f, 0.6f)), FarmPalette.Beak);
        b.Flat(MeshBuilder.Place(new Vector3(-0.35f, 0.03f, 0.2f), new Vector3(0.45f, 1f, 0.6f)), FarmPalette.Beak);
        // One block serves as both legs, with only its outer sides drawn.
        b.Block(new Vector3(0f, 0.25f, 0f), new Vector3(0.6f, 0.5f, 0.15f), FarmPalette.Beak, Faces.PosX | Faces.NegX);
        return b.Build("animal-duck");
    }

    private static Mesh Horse()
    {
        var b = new MeshBuilder();
        Box(b, 0f, 3.3f, 0f, 1.8f, 1.7f, 4.2f, FarmPalette.HorseCoat);
        Box(b, 0f, 4.4f, 2.1f, 0.9f, 2.1f, 1.0f, FarmPalette.HorseCoat, pitch: 30f);
        Box(b, 0f, 5.25f, 2.85f, 0.8f, 0.8f, 1.7f, FarmPalette.HorseCoat, pitch: 15f);
        Eyes(b, 0.41f, 5.45f, 2.5f, 0.2f);
        // Uses the neck's 30 degree pitch so that the mane stays parallel to it; turn the two
        // together.
        Box(b, 0f, 4.75f, 1.75f, 0.3f, 1.9f, 0.7f, FarmPalette.HorseMane, Faces.Top | Faces.PosX | Faces.NegX, pitch: 30f);
        // Pitch -160 swings the point down and a little back: 2.2 long from y 3.7, the tail ends
        // near y 1.6.
        Point(b, new Vector3(0f, 3.7f, -2.1f), new Vector3(0.5f, 2.2f, 0.5f), new Vector3(-160f, 0f, 0f), FarmPalette.HorseMane);
        Legs(b, 1.5f, 1.5f, 2.5f, 0.5f, FarmPalette.HorseCoat);
        Legs(b, -1.5f, 1.5f, 2.5f, 0.5f, FarmPalette.HorseCoat);
        return b.Build("animal-horse");
    }
}
