/*
 * Describes six vehicles as chained calls on a VehicleKit, which sorts the blocks into body,
 * cabin, neon and lamp meshes and lists the wheels. Make fills a new kit with one design, and
 * VehicleModels.Build draws it, enlarged by its Scale. Numbers here are therefore unscaled. Two of
 * them steer more than the shape: the tail position given to Lamps also places the light trails
 * and the nitro flame, and the axle furthest back places the skid marks and drift sparks. A design
 * needs at least one Axle, since Build's MinBy throws on an empty wheel list.
 */
using System.Numerics;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Level.Visuals;

/// <summary>
/// The six vehicles' shapes: a coupe, a roadster, a dune buggy, a pickup, an open-wheel racer and a muscle car.
/// Each has its body, a cabin, four wheels, head and tail lamps and its own neon trim.
/// </summary>
public static class VehicleDesigns
{
    /// <summary>
    /// The position of a name is the id that Make's switch gives to that design, so both must keep
    /// the same order, along with the colour rows in VehicleModels.Schemes.
    /// </summary>
    public static readonly string[] Kinds = ["coupe", "roadster", "buggy", "pickup", "racer", "muscle"];

    public static VehicleKit Make(int id, Color trim, Color accent)
    {
        var kit = new VehicleKit(trim, accent);
        switch (id)
        {
            case 1: Roadster(kit); break;
            case 2: Buggy(kit); break;
            case 3: Pickup(kit); break;
            case 4: Racer(kit); break;
            case 5: Muscle(kit); break;
            // Takes id 0 and anything outside 1 to 5. Build wraps its id first, so -1 arrives here
            // as 5 and gets the muscle car, not the coupe.
            default: Coupe(kit); break;
        }
        return kit;
    }

    /// <summary>
    /// Heights stack: the hull starts at 0.22 and is 0.42 tall, so the bonnet and cabin start at
    /// 0.64. Changing one means moving the others. The lamps at z 1.41 just clear the hull's front
    /// at 1.4.
    /// </summary>
    private static void Coupe(VehicleKit kit) => kit
        .Hull(new Vector3(0, 0.22f, 0), new Vector2(1.6f, 2.8f), new Vector2(1.5f, 2.5f), 0.42f)
        .Hull(new Vector3(0, 0.64f, 1.0f), new Vector2(1.45f, 0.7f), new Vector2(1.3f, 0.5f), 0.06f, -0.05f, 0.9f)
        .Cabin(new Vector3(0, 0.64f, -0.2f), new Vector2(1.3f, 1.4f), new Vector2(1.0f, 0.75f), 0.42f, -0.15f)
        .Axle(0.8f, 0.95f, 0.32f, 0.28f).Axle(0.8f, -0.9f, 0.33f, 0.3f)
        .Lamps(new Vector3(0.5f, 0.48f, 1.41f), new Vector3(0.55f, 0.52f, -1.41f), new Vector2(0.34f, 0.1f))
        .Flanks(0.81f, 0.36f, 2.5f)
        .Bar(new Vector3(0, 0.5f, -1.42f), new Vector3(0.6f, 0.05f, 0.04f), accented: true);

    /// <summary>
    /// The hull is centred on z 0.1, so its ends lie at 1.65 and -1.45, and the lamps follow that
    /// shift.
    /// </summary>
    private static void Roadster(VehicleKit kit) => kit
        .Hull(new Vector3(0, 0.22f, 0.1f), new Vector2(1.5f, 3.1f), new Vector2(1.3f, 2.9f), 0.36f)
        .Hull(new Vector3(0, 0.58f, 0.9f), new Vector2(1.1f, 1.1f), new Vector2(0.8f, 0.9f), 0.1f, 0f, 1.1f)
        .Cabin(new Vector3(0, 0.58f, -0.15f), new Vector2(1.15f, 0.22f), new Vector2(1.05f, 0.08f), 0.34f, -0.12f)
        .Part(new Vector3(-0.3f, 0.72f, -0.75f), new Vector3(0.36f, 0.3f, 0.2f))
        .Part(new Vector3(0.3f, 0.72f, -0.75f), new Vector3(0.36f, 0.3f, 0.2f))
        .Axle(0.76f, 1.1f, 0.32f, 0.26f).Axle(0.78f, -0.95f, 0.36f, 0.32f)
        .Lamps(new Vector3(0.5f, 0.42f, 1.66f), new Vector3(0.5f, 0.46f, -1.46f), new Vector2(0.3f, 0.09f))
        .Flanks(0.76f, 0.42f, 2.9f)
        .Bar(new Vector3(0, 0.6f, -1.2f), new Vector3(1.2f, 0.05f, 0.05f), accented: true);

    private static void Buggy(VehicleKit kit)
    {
        kit.Hull(new Vector3(0, 0.42f, 0), new Vector2(1.1f, 2.0f), new Vector2(0.9f, 1.7f), 0.34f, -0.1f)
            .Cabin(new Vector3(0, 0.76f, 0.35f), new Vector2(0.95f, 0.2f), new Vector2(0.9f, 0.1f), 0.36f, -0.15f)
            .Axle(0.82f, 0.8f, 0.44f, 0.4f).Axle(0.82f, -0.75f, 0.46f, 0.42f)
            .Lamps(new Vector3(0.3f, 1.42f, 0.32f), new Vector3(0.42f, 0.6f, -1.01f), new Vector2(0.2f, 0.14f));
        // The roll cage: four posts, a roof frame and a light bar on top.
        foreach (var x in (ReadOnlySpan<float>)[-0.45f, 0.45f])
        {
            foreach (var z in (ReadOnlySpan<float>)[0.3f, -0.55f])
            {
                // Each post runs from y 0.70 to 1.34, sinking 0.06 into the hull's top at 0.76 and
                // ending inside the roof bars, so no gap shows. Bar puts the cage in the neon
                // mesh, not the dark body.
                kit.Bar(new Vector3(x, 1.02f, z), new Vector3(0.06f, 0.64f, 0.06f));
            }
            kit.Bar(new Vector3(x, 1.34f, -0.12f), new Vector3(0.06f, 0.06f, 0.92f));
        }
        kit.Bar(new Vector3(0, 1.34f, 0.3f), new Vector3(0.96f, 0.06f, 0.06f))
            .Bar(new Vector3(0, 1.34f, -0.55f), new Vector3(0.96f, 0.06f, 0.06f))
            .Part(new Vector3(0, 0.62f, -0.95f), new Vector3(0.7f, 0.3f, 0.2f), 0.5f);
    }

    /// <summary>
    /// The dark slab is the bed's floor, with its top at 0.92. The rails start at 0.89, slightly
    /// below it, to close the seam.
    /// </summary>
    private static void Pickup(VehicleKit kit) => kit
        .Hull(new Vector3(0, 0.36f, 0), new Vector2(1.6f, 3.1f), new Vector2(1.58f, 3.05f), 0.5f)
        .Hull(new Vector3(0, 0.86f, -0.85f), new Vector2(1.5f, 1.3f), new Vector2(1.5f, 1.3f), 0.06f, 0f, 0.4f)
        .Cabin(new Vector3(0, 0.86f, 0.35f), new Vector2(1.5f, 1.15f), new Vector2(1.38f, 0.85f), 0.56f, -0.08f)
        .Axle(0.8f, 1.0f, 0.4f, 0.34f).Axle(0.8f, -1.0f, 0.4f, 0.34f)
        .Lamps(new Vector3(0.55f, 0.7f, 1.56f), new Vector3(0.66f, 0.72f, -1.56f), new Vector2(0.26f, 0.16f))
        .Bar(new Vector3(-0.77f, 0.98f, -0.85f), new Vector3(0.05f, 0.18f, 1.35f))
        .Bar(new Vector3(0.77f, 0.98f, -0.85f), new Vector3(0.05f, 0.18f, 1.35f))
        .Bar(new Vector3(0, 0.98f, -1.53f), new Vector3(1.55f, 0.18f, 0.05f), accented: true)
        .Bar(new Vector3(0, 0.5f, 1.57f), new Vector3(1.2f, 0.08f, 0.04f));

    /// <summary>
    /// The tail lamps sit on the rear wing's back edge at height 0.98, so the light trails start
    /// high too: 0.98 × 1.3 is about 1.27, and the nitro flame at 0.8 of that, about 1.02.
    /// </summary>
    private static void Racer(VehicleKit kit) => kit
        .Hull(new Vector3(0, 0.18f, 0), new Vector2(0.62f, 3.0f), new Vector2(0.42f, 2.7f), 0.36f, 0.05f)
        .Hull(new Vector3(0, 0.2f, -0.25f), new Vector2(1.1f, 1.2f), new Vector2(0.8f, 0.9f), 0.3f)
        .Cabin(new Vector3(0, 0.54f, -0.1f), new Vector2(0.45f, 0.6f), new Vector2(0.3f, 0.35f), 0.22f, -0.1f)
        .Part(new Vector3(0, 0.16f, 1.55f), new Vector3(1.9f, 0.06f, 0.35f), 0.8f)
        .Part(new Vector3(0, 0.98f, -1.45f), new Vector3(1.6f, 0.06f, 0.4f), 0.8f)
        .Part(new Vector3(-0.4f, 0.72f, -1.4f), new Vector3(0.05f, 0.52f, 0.3f))
        .Part(new Vector3(0.4f, 0.72f, -1.4f), new Vector3(0.05f, 0.52f, 0.3f))
        .Axle(0.82f, 1.0f, 0.33f, 0.38f).Axle(0.86f, -0.95f, 0.38f, 0.46f)
        .Lamps(new Vector3(0.12f, 0.4f, 1.51f), new Vector3(0.25f, 0.98f, -1.66f), new Vector2(0.14f, 0.08f))
        .Bar(new Vector3(0, 1.02f, -1.63f), new Vector3(1.65f, 0.04f, 0.06f), accented: true)
        .Bar(new Vector3(0, 0.2f, 1.55f), new Vector3(1.95f, 0.03f, 0.06f));

    /// <summary>
    /// The spoiler's struts span y 0.73 to 0.95, from just inside the hull's top at 0.74 to the
    /// wing's underside.
    /// </summary>
    private static void Muscle(VehicleKit kit) => kit
        .Hull(new Vector3(0, 0.26f, 0), new Vector2(1.85f, 3.2f), new Vector2(1.75f, 3.0f), 0.48f)
        .Hull(new Vector3(0, 0.74f, 0.85f), new Vector2(0.5f, 0.8f), new Vector2(0.4f, 0.5f), 0.14f, -0.1f, 0.6f)
        .Cabin(new Vector3(0, 0.74f, -0.4f), new Vector2(1.45f, 1.3f), new Vector2(1.15f, 0.85f), 0.38f, -0.1f)
        .Part(new Vector3(0, 0.98f, -1.48f), new Vector3(1.85f, 0.06f, 0.35f), 0.8f)
        .Part(new Vector3(-0.7f, 0.84f, -1.45f), new Vector3(0.06f, 0.22f, 0.2f))
        .Part(new Vector3(0.7f, 0.84f, -1.45f), new Vector3(0.06f, 0.22f, 0.2f))
        .Axle(0.9f, 1.05f, 0.34f, 0.32f).Axle(0.9f, -1.0f, 0.4f, 0.4f)
        .Lamps(new Vector3(0.62f, 0.5f, 1.61f), new Vector3(0.5f, 0.56f, -1.61f), new Vector2(0.42f, 0.12f))
        .Flanks(0.93f, 0.4f, 2.9f)
        .Bar(new Vector3(0, 1.02f, -1.48f), new Vector3(1.9f, 0.03f, 0.06f), accented: true);
}
