using System.Numerics;
using Velmora.Engine;
using static Velmora.ContentBuild.Avatar.MeshBuilder;

namespace Velmora.ContentBuild.Avatar;

/// <summary>
/// Makes the body and part models. A part is built for one body (gender) from its slot mask, its file name (a skirt,
/// a dress, a suit) and its item index, which picks its variant and colours. Every model carries two meshes of the
/// same solids: close-up detail, and the stage detail a crowd is drawn with.
/// </summary>
public static class AvatarModels
{
    // Slot bits as the part table writes them.
    public const int Face = 1, Eyes = 2, EyesBrow = 4, Mouth = 8, Hair = 16, Jacket = 32, Pants = 64, Shoes = 128, Hand = 256, Bag = 512, Set = 2048;

    /// <summary>The name of a model's stage mesh node: the close-up node's name and this.</summary>
    public const string StageSuffix = ModelAsset.StageDetailSuffix;

    public static ModelData Body(bool female)
    {
        var shapes = Shapes(female);
        return Model(shapes, female ? "Body_Female" : "Body_Male", "Body", m =>
        {
            var skin = AvatarStyle.Skin;
            shapes.Head(m, skin);
            shapes.Ears(m, AvatarStyle.SkinShade);
            shapes.Neck(m, skin);
            shapes.Torso(m, skin);
            foreach (var side in new[] { "L", "R" })
            {
                shapes.Deltoid(m, side, skin);
                shapes.Arm(m, side, skin);
                shapes.Hand(m, side, skin);
                shapes.Leg(m, side, skin);
                shapes.Foot(m, side, skin);
            }
        });
    }

    /// <summary>
    /// The model of one part row; null when the slot mask makes nothing. The index picks the shape variant and the
    /// colours; a shift steps past looks another row of the slot already has: first through the other shape variants,
    /// then on to the colours of the next index, so a row with shift 0 is the model its index alone gives.
    /// </summary>
    public static ModelData? Part(bool female, int slots, int index, string name, int shift = 0)
    {
        var shapes = Shapes(female);
        var (variant, tone) = Choice(index, shift);
        var cloth = AvatarStyle.Pick(AvatarStyle.Cloth, tone);
        var accent = AvatarStyle.Pick(AvatarStyle.Cloth, tone, 3);
        Action<MeshBuilder>? build = IsSet(slots)
            ? m => SetOutfit(shapes, m, slots, name, variant, cloth, accent)
            : slots switch
            {
                Face => m => FacePart(shapes, m, variant),
                Eyes => m => EyesPart(shapes, m, variant, AvatarStyle.Pick(AvatarStyle.Iris, tone)),
                EyesBrow => m => BrowsPart(shapes, m, variant, AvatarStyle.Darker(AvatarStyle.Pick(AvatarStyle.Hair, tone), 0.7f)),
                Mouth => m => MouthPart(shapes, m, variant),
                Hair => m => HairPart(shapes, m, HairStyle(female, name, index, shift), AvatarStyle.Pick(AvatarStyle.Hair, tone)),
                Jacket => m => JacketPart(shapes, m, variant, cloth, accent),
                Pants => m => PantsPart(shapes, m, name, variant, cloth, accent),
                Shoes => m => ShoesPart(shapes, m, variant, AvatarStyle.Darker(cloth, 0.85f), accent),
                Hand => m => HandPart(shapes, m, variant, accent),
                Bag => m => BagPart(shapes, m, variant, cloth, accent),
                Set => m => HatPart(shapes, m, variant, cloth, accent),
                _ => null,
            };
        return build is null ? null : Model(shapes, name, name, build);
    }

    /// <summary>
    /// What a part row shows from the front, as its icon frames it: the choices of <see cref="Part"/> that can be
    /// seen. Two rows of a slot with the same look would be two cells of one picture in the maker.
    /// </summary>
    public static string Look(bool female, int slots, int index, string name, int shift = 0)
    {
        var (variant, tone) = Choice(index, shift);
        var cloth = AvatarStyle.Pick(AvatarStyle.Cloth, tone);
        var accent = AvatarStyle.Pick(AvatarStyle.Cloth, tone, 3);
        object seen = IsSet(slots)
            ? (name.Contains("Dress", StringComparison.OrdinalIgnoreCase), name.Contains("Onepiece", StringComparison.OrdinalIgnoreCase),
                name.Contains("Suit", StringComparison.OrdinalIgnoreCase), variant, cloth, accent)
            : slots switch
            {
                Face or Mouth => variant,
                // The variants' lash and height barely read at icon size: eyes tell apart by their irises.
                Eyes => AvatarStyle.Pick(AvatarStyle.Iris, tone),
                EyesBrow => (variant, AvatarStyle.Pick(AvatarStyle.Hair, tone)),
                Hair => (HairStyle(female, name, index, shift), AvatarStyle.Pick(AvatarStyle.Hair, tone)),
                // A jacket's collar and stripe lie under its cloth: the accent shows only on the buttons of variant 1.
                Jacket => variant == 1 ? (variant, cloth, accent) : (variant, cloth),
                Pants => (name.Contains("Skirt", StringComparison.OrdinalIgnoreCase), variant, cloth, accent),
                // Short cuffs wear one colour whatever the index.
                Hand => variant == 2 ? variant : (variant, accent),
                _ => (variant, cloth, accent),
            };
        return $"{slots}:{seen}";
    }

    private static (int Variant, int Tone) Choice(int index, int shift) => ((int)((uint)(index + shift) % 3), index + shift / 3);

    private static bool IsSet(int slots) => slots != Set && (slots & (slots - 1)) != 0;

    // Styles by the number in the file name: short cuts for the male body, longer ones for the female.
    private static readonly int[] MaleHair = [6, 2, 3, 4, 0, 1, 6];
    private static readonly int[] FemaleHair = [0, 5, 4, 1, 3, 6, 2];

    private static int HairStyle(bool female, string name, int index, int shift)
    {
        var styles = female ? FemaleHair : MaleHair;
        var n = int.TryParse(name[(name.LastIndexOf('_') + 1)..], out var number) ? number : index;
        return styles[(int)((uint)(n - 1 + shift) % (uint)styles.Length)];
    }

    private static BodyShapes Shapes(bool female) => new(female ? Skeleton.Female : Skeleton.Male, female);

    /// <summary>The skeleton, then the close-up mesh and the stage mesh of the same solids on two nodes.</summary>
    private static ModelData Model(BodyShapes shapes, string rootName, string meshName, Action<MeshBuilder> build)
    {
        var model = new ModelData();
        model.Nodes.Add(new ModelNode { Name = rootName });
        foreach (var n in shapes.Skeleton.Nodes())
        {
            n.Parent += 1;
            model.Nodes.Add(n);
        }
        model.Nodes[1].Parent = 0;
        foreach (var stage in new[] { false, true })
        {
            var m = new MeshBuilder(meshName + (stage ? StageSuffix : ""), stage);
            build(m);
            model.Nodes.Add(new ModelNode { Name = meshName + "_Mesh" + (stage ? StageSuffix : ""), Parent = 0 });
            model.Meshes.Add(new ModelMesh
            {
                Mesh = m.Build(shapes.Skeleton.BindPoses()),
                Node = model.Nodes.Count - 1,
                BoneNames = Skeleton.BoneNames,
                RootBoneName = "Hips",
            });
        }
        return model;
    }

    private static int HeadBone => BodyShapes.B("Head");

    /// <summary>A flat round feature lying on the face.</summary>
    private static void OnFace(BodyShapes s, MeshBuilder m, float x, float y, float lift, Vector3 radii, Color32 c, float detail = 0.6f) =>
        m.Ellipsoid(s.FacePoint(x, y, lift), radii * s.S, c, HeadBone, detail, turn: s.FaceTurn(x, y));

    /// <summary>A thin stroke drawn along the face through points given in head radii.</summary>
    private static void Stroke(BodyShapes s, MeshBuilder m, (float x, float y)[] points, float lift, float width, float depth, Color32 c)
    {
        var rings = points.Select((p, i) =>
        {
            var taper = i == 0 || i == points.Length - 1 ? 0.6f : 1f;
            return new Ring(s.FacePoint(p.x, p.y, lift), width * taper * s.S, depth * s.S, BoneWeight.Single(HeadBone));
        }).ToList();
        m.Sweep(rings, c, 0.45f);
    }

    private static void FacePart(BodyShapes s, MeshBuilder m, int variant)
    {
        var blush = variant switch { 0 => new Color32(248, 160, 172, 255), 1 => new Color32(244, 150, 130, 255), _ => new Color32(250, 180, 196, 255) };
        foreach (var x in new[] { -0.5f, 0.5f })
            OnFace(s, m, x, -0.2f, 0.002f, new Vector3(0.03f, 0.017f, 0.004f), blush);
        OnFace(s, m, 0, -0.14f, 0.002f, new Vector3(0.012f, 0.012f, 0.01f), AvatarStyle.SkinShade);
        if (variant == 2)
            foreach (var (x, y) in new[] { (-0.42f, -0.1f), (-0.52f, -0.14f), (0.42f, -0.1f), (0.52f, -0.14f) })
                OnFace(s, m, x, y, 0.004f, new Vector3(0.005f, 0.005f, 0.002f), new Color32(200, 120, 90, 255), 0.2f);
    }

    private static void EyesPart(BodyShapes s, MeshBuilder m, int variant, Color32 iris)
    {
        // Big dark irises with two highlights and a heavy upper lash: an eye that still reads at icon size.
        var tall = variant == 1 ? 0.036f : 0.046f;
        var lash = new Color32(36, 24, 30, 255);
        foreach (var x in new[] { -0.37f, 0.37f })
        {
            var outer = x > 0 ? 1f : -1f;
            OnFace(s, m, x, -0.02f, 0.001f, new Vector3(0.03f, tall, 0.005f), AvatarStyle.EyeWhite);
            OnFace(s, m, x + 0.01f * outer, -0.04f, 0.003f, new Vector3(0.023f, tall * 0.86f, 0.005f), iris);
            OnFace(s, m, x + 0.01f * outer, -0.05f, 0.005f, new Vector3(0.012f, tall * 0.45f, 0.004f), new Color32(16, 12, 18, 255), 0.25f);
            OnFace(s, m, x - 0.05f * outer, 0.05f, 0.008f, new Vector3(0.008f, 0.011f, 0.003f), AvatarStyle.EyeWhite, 0.2f);
            OnFace(s, m, x + 0.06f * outer, -0.14f, 0.008f, new Vector3(0.004f, 0.005f, 0.003f), AvatarStyle.EyeWhite, 0.15f);
            var top = 0.05f + tall / s.HeadRadii.Y * s.S * 0.95f;
            Stroke(s, m, [(x - 0.24f * outer, top - 0.06f), (x, top + 0.02f), (x + 0.26f * outer, top - 0.03f + (variant == 2 ? 0.05f : 0f))], 0.006f, 0.011f, 0.004f, lash);
        }
    }

    private static void BrowsPart(BodyShapes s, MeshBuilder m, int variant, Color32 c)
    {
        var lift = variant switch { 0 => 0.5f, 1 => 0.55f, _ => 0.47f };
        var thick = variant == 2 ? 0.01f : 0.007f;
        foreach (var x in new[] { -0.36f, 0.36f })
        {
            var outer = x > 0 ? 1f : -1f;
            var slant = variant == 2 ? -0.05f : 0.03f;
            Stroke(s, m, [(x - 0.17f * outer, lift - slant), (x, lift + 0.04f), (x + 0.19f * outer, lift - 0.03f)], 0.004f, thick, 0.004f, c);
        }
    }

    private static void MouthPart(BodyShapes s, MeshBuilder m, int variant)
    {
        var lips = variant switch { 0 => new Color32(200, 70, 90, 255), 1 => new Color32(170, 60, 60, 255), _ => new Color32(226, 96, 128, 255) };
        switch (variant)
        {
            case 0: // a smile
                Stroke(s, m, [(-0.2f, -0.4f), (0, -0.47f), (0.2f, -0.4f)], 0.003f, 0.006f, 0.004f, lips);
                break;
            case 1: // open and laughing
                OnFace(s, m, 0, -0.44f, 0.001f, new Vector3(0.03f, 0.02f, 0.005f), new Color32(120, 36, 48, 255));
                OnFace(s, m, 0, -0.49f, 0.004f, new Vector3(0.018f, 0.008f, 0.004f), new Color32(236, 120, 130, 255), 0.25f);
                break;
            default: // a small round mouth
                OnFace(s, m, 0, -0.44f, 0.002f, new Vector3(0.014f, 0.012f, 0.005f), lips);
                break;
        }
    }

    private static void HairPart(BodyShapes s, MeshBuilder m, int style, Color32 c)
    {
        var head = HeadBone;
        var shade = AvatarStyle.Darker(c, 0.82f);
        // The cap: the head grown, cut on a plane tilted so the hairline runs over the forehead and under the nape.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.62f);
        m.Ellipsoid(s.HeadCenter + new Vector3(0, 0.01f, 0.006f) * s.S, s.HeadRadii * 1.09f, c, head, 1f, minY: -0.25f, turn: tilt);
        // Bangs over the forehead.
        for (var i = 0; i < 4; i++)
        {
            var x = -0.45f + i * 0.3f;
            var y = 0.46f - MathF.Abs(x) * 0.25f;
            m.Ellipsoid(s.FacePoint(x, y, 0.012f), new Vector3(0.05f, 0.045f, 0.022f) * s.S, c, head, 0.35f, turn: s.FaceTurn(x, y));
        }
        var back = s.HeadCenter + new Vector3(0, 0, s.HeadRadii.Z * 0.7f);
        switch (style)
        {
            case 0: // long hair down the back
                m.Sweep([
                    new Ring(back + new Vector3(0, 0.02f, 0) * s.S, 0.12f * s.S, 0.06f * s.S, BoneWeight.Single(head)),
                    new Ring(back + new Vector3(0, -0.14f, 0.02f) * s.S, 0.13f * s.S, 0.05f * s.S, Blend(head, BodyShapes.B("Neck"), 0.6f)),
                    new Ring(s.Bone("Chest") + new Vector3(0, 0.02f, 0.11f) * s.S, 0.12f * s.S, 0.04f * s.S, BoneWeight.Single(BodyShapes.B("Chest"))),
                ], c, 0.8f, true, true, shade);
                break;
            case 1: // a bun on top
                m.Ellipsoid(s.HeadCenter + new Vector3(0, 0.15f, 0.03f) * s.S, new Vector3(0.065f) * s.S, shade, head, 0.5f);
                break;
            case 2: // spiky short cut
                for (var i = 0; i < 5; i++)
                {
                    var x = (i - 2) * 0.05f * s.S;
                    var root = s.HeadCenter + new Vector3(x, 0.1f * s.S, 0.01f * s.S);
                    m.Sweep([
                        new Ring(root, 0.04f * s.S, 0.04f * s.S, BoneWeight.Single(head)),
                        new Ring(root + new Vector3(x * 0.8f, 0.1f * s.S, 0.03f * s.S), 0.003f * s.S, 0.003f * s.S, BoneWeight.Single(head)),
                    ], c, 0.3f, false, false);
                }
                break;
            case 3: // a bob, round at the cheeks
                foreach (var x in new[] { -1f, 1f })
                    m.Ellipsoid(s.HeadCenter + new Vector3(x * 0.105f, -0.06f, 0.02f) * s.S, new Vector3(0.05f, 0.1f, 0.1f) * s.S, c, head, 0.5f);
                m.Ellipsoid(back + new Vector3(0, -0.07f, 0) * s.S, new Vector3(0.12f, 0.08f, 0.06f) * s.S, shade, head, 0.5f);
                break;
            case 4: // a ponytail
                m.Sweep([
                    new Ring(back + new Vector3(0, 0.04f, 0.02f) * s.S, 0.04f * s.S, 0.04f * s.S, BoneWeight.Single(head)),
                    new Ring(back + new Vector3(0, -0.06f, 0.1f) * s.S, 0.05f * s.S, 0.045f * s.S, BoneWeight.Single(head)),
                    new Ring(back + new Vector3(0, -0.22f, 0.09f) * s.S, 0.03f * s.S, 0.03f * s.S, Blend(head, BodyShapes.B("Neck"), 0.5f)),
                ], c, 0.6f, true, true, shade);
                break;
            case 6: // short and neat: the cap and bangs alone
                break;
            default: // twin tails
                foreach (var x in new[] { -1f, 1f })
                    m.Sweep([
                        new Ring(s.HeadCenter + new Vector3(x * 0.11f, 0.05f, 0.04f) * s.S, 0.035f * s.S, 0.035f * s.S, BoneWeight.Single(head)),
                        new Ring(s.HeadCenter + new Vector3(x * 0.17f, -0.08f, 0.05f) * s.S, 0.045f * s.S, 0.04f * s.S, BoneWeight.Single(head)),
                        new Ring(s.HeadCenter + new Vector3(x * 0.15f, -0.24f, 0.05f) * s.S, 0.02f * s.S, 0.02f * s.S, BoneWeight.Single(head)),
                    ], c, 0.5f, true, true, shade);
                break;
        }
    }

    private static void JacketPart(BodyShapes s, MeshBuilder m, int variant, Color32 c, Color32 accent)
    {
        s.Torso(m, c, 0.02f, from: 0.9f, closeBottom: false, hem: 0.02f);
        foreach (var side in new[] { "L", "R" })
        {
            s.Deltoid(m, side, c, 0.012f);
            s.Arm(m, side, c, 0.011f, variant == 2 ? 0.3f : variant == 1 ? 0.55f : 0.96f, closeEnd: false);
        }
        var chest = BodyShapes.B("Chest");
        // A collar, and buttons or a stripe, so jackets differ at a glance.
        m.Sweep([
            new Ring(s.Bone("Neck") + new Vector3(0, -0.05f, 0) * s.S, 0.07f * s.S, 0.062f * s.S, BoneWeight.Single(chest)),
            new Ring(s.Bone("Neck") + new Vector3(0, -0.01f, 0) * s.S, 0.062f * s.S, 0.058f * s.S, Blend(chest, BodyShapes.B("Neck"), 0.4f)),
        ], accent, 0.5f, false, false);
        if (variant == 1)
            foreach (var ring in s.TorsoRings(0.022f, from: 1.08f, to: 1.33f).Where(r => r.Weight.boneIndex0 != BodyShapes.B("Hips")))
                m.Ellipsoid(ring.Center - new Vector3(0, 0, ring.Depth), new Vector3(0.012f, 0.012f, 0.006f) * s.S, accent, ring.Weight, 0.3f);
        else
            m.Sweep(s.TorsoRings(0.016f, from: 1.2f, to: 1.2f).Concat(s.TorsoRings(0.016f, from: 1.33f, to: 1.33f))
                .Select((r, i) => r with { Center = r.Center + new Vector3(0, (i == 0 ? 0.06f : -0.05f) * s.S, 0) }).ToList(), accent, 1f, false, false);
    }

    private static void PantsPart(BodyShapes s, MeshBuilder m, string name, int variant, Color32 c, Color32 accent)
    {
        if (name.Contains("Skirt", StringComparison.OrdinalIgnoreCase))
        {
            s.Skirt(m, c, variant == 0 ? 0.7f : 0.56f, variant == 0 ? 0.05f : 0.09f, AvatarStyle.Darker(c, 0.9f));
            Belt(s, m, accent);
            return;
        }
        s.Torso(m, c, 0.013f, from: 0.84f, to: 1.08f, closeBottom: true, closeTop: false);
        foreach (var side in new[] { "L", "R" }) s.Leg(m, side, c, 0.012f, variant == 1 ? 0.4f : 0.98f, closeEnd: false, flare: variant == 2 ? 0.012f : 0f);
        Belt(s, m, accent);
    }

    private static void Belt(BodyShapes s, MeshBuilder m, Color32 c) =>
        m.Sweep(s.TorsoRings(0.017f, from: 1.08f, to: 1.08f).Select(r => r with { Center = r.Center + new Vector3(0, -0.012f, 0) * s.S })
            .Concat(s.TorsoRings(0.017f, from: 1.08f, to: 1.08f).Select(r => r with { Center = r.Center + new Vector3(0, 0.012f, 0) * s.S })).ToList(), c, 0.8f, false, false);

    private static void ShoesPart(BodyShapes s, MeshBuilder m, int variant, Color32 c, Color32 accent)
    {
        foreach (var side in new[] { "L", "R" })
        {
            s.Foot(m, side, c, 0.012f, variant == 1 ? 1.25f : 1f);
            var foot = s.Bone("Foot_" + side);
            m.Ellipsoid(foot + new Vector3(0, -0.05f, -0.045f) * s.S, new Vector3(0.06f, 0.012f, 0.112f) * s.S, AvatarStyle.Darker(accent, 0.6f), BodyShapes.B("Foot_" + side), 0.4f);
            // Boots: a shaft from mid-calf down.
            if (variant == 2) m.Sweep(s.LegRings(side, 0.016f).Skip(4).ToList(), c, 0.75f, false, false);
        }
    }

    private static void HandPart(BodyShapes s, MeshBuilder m, int variant, Color32 c)
    {
        foreach (var side in new[] { "L", "R" })
        {
            if (variant == 0)
            {
                s.Hand(m, side, c, 0.007f);
                continue;
            }
            var wrist = s.Bone("Hand_" + side);
            var dir = side == "L" ? 1f : -1f;
            int la = BodyShapes.B("LowerArm_" + side), hd = BodyShapes.B("Hand_" + side);
            m.Sweep([
                new Ring(wrist - new Vector3(dir * (variant == 1 ? 0.05f : 0.025f), 0, 0) * s.S, 0.036f * s.S, 0.034f * s.S, BoneWeight.Single(la)),
                new Ring(wrist - new Vector3(dir * 0.005f, 0, 0) * s.S, 0.034f * s.S, 0.032f * s.S, Blend(la, hd, 0.5f)),
            ], variant == 1 ? c : AvatarStyle.Pick(AvatarStyle.Cloth, 7), 0.4f, false, false);
        }
    }

    private static void BagPart(BodyShapes s, MeshBuilder m, int variant, Color32 c, Color32 accent)
    {
        var chest = BodyShapes.B("Chest");
        var hips = BodyShapes.B("Hips");
        switch (variant)
        {
            case 0: // a backpack with straps over the shoulders
                var pack = s.Bone("Chest") + new Vector3(0, -0.04f, 0.16f) * s.S;
                m.Ellipsoid(pack, new Vector3(0.13f, 0.16f, 0.07f) * s.S, c, chest, 0.7f);
                m.Ellipsoid(pack + new Vector3(0, -0.06f, 0.05f) * s.S, new Vector3(0.08f, 0.06f, 0.03f) * s.S, accent, chest, 0.28f);
                // Each strap runs over the shoulder, down the front of the chest and under the arm back to the pack.
                foreach (var x in new[] { -0.08f, 0.08f })
                    m.Sweep([
                        new Ring(new Vector3(x, 1.36f, 0.11f) * s.S, 0.014f * s.S, 0.006f * s.S, BoneWeight.Single(chest)),
                        new Ring(new Vector3(x, 1.44f, 0f) * s.S, 0.014f * s.S, 0.006f * s.S, BoneWeight.Single(chest)),
                        new Ring(new Vector3(x * 1.1f, 1.34f, -0.125f) * s.S, 0.014f * s.S, 0.006f * s.S, BoneWeight.Single(chest)),
                        new Ring(new Vector3(x * 1.3f, 1.2f, -0.128f) * s.S, 0.014f * s.S, 0.006f * s.S, BoneWeight.Single(chest)),
                        new Ring(new Vector3(x * 1.6f, 1.14f, 0.1f) * s.S, 0.014f * s.S, 0.006f * s.S, BoneWeight.Single(chest)),
                    ], accent, 0.4f, false, false);
                break;
            case 1: // a shoulder bag across the chest
                var bag = new Vector3(-0.17f, 0.9f, -0.06f) * s.S;
                m.Ellipsoid(bag, new Vector3(0.035f, 0.07f, 0.08f) * s.S, c, hips, 0.5f);
                m.Sweep([
                    new Ring(bag + new Vector3(0, 0.06f, 0) * s.S, 0.012f * s.S, 0.005f * s.S, BoneWeight.Single(hips)),
                    new Ring(new Vector3(-0.06f, 1.15f, -0.115f) * s.S, 0.012f * s.S, 0.005f * s.S, BoneWeight.Single(BodyShapes.B("Spine"))),
                    new Ring(new Vector3(0.1f, 1.42f, -0.02f) * s.S, 0.012f * s.S, 0.005f * s.S, BoneWeight.Single(chest)),
                    new Ring(new Vector3(0.04f, 1.3f, 0.11f) * s.S, 0.012f * s.S, 0.005f * s.S, BoneWeight.Single(chest)),
                ], accent, 0.4f, false, false);
                break;
            default: // a pouch on a belt
                m.Ellipsoid(new Vector3(0.1f, 0.96f, -0.12f) * s.S, new Vector3(0.06f, 0.045f, 0.035f) * s.S, c, hips, 0.5f);
                Belt(s, m, accent);
                break;
        }
    }

    private static void HatPart(BodyShapes s, MeshBuilder m, int variant, Color32 c, Color32 accent)
    {
        var head = HeadBone;
        var top = s.HeadCenter + new Vector3(0, 0.05f, 0.005f) * s.S;
        m.Ellipsoid(top, s.HeadRadii * new Vector3(1.16f, 0.95f, 1.16f), c, head, 0.8f, minY: 0.05f);
        // A brim all round, or a peak at the front.
        m.Ellipsoid(top + new Vector3(0, 0.01f, variant == 0 ? -0.07f : 0) * s.S, new Vector3(variant == 0 ? 0.11f : 0.2f, 0.012f, variant == 0 ? 0.12f : 0.2f) * s.S,
            accent, head, 0.6f);
    }

    private static void SetOutfit(BodyShapes s, MeshBuilder m, int slots, string name, int variant, Color32 c, Color32 accent)
    {
        var dress = name.Contains("Dress", StringComparison.OrdinalIgnoreCase) || (s.Female && name.Contains("Onepiece", StringComparison.OrdinalIgnoreCase));
        if ((slots & Jacket) != 0) JacketPart(s, m, dress ? 2 : variant, c, accent);
        if ((slots & Pants) != 0)
        {
            if (dress) s.Skirt(m, c, 0.54f, 0.1f, AvatarStyle.Darker(c, 0.85f));
            else PantsPart(s, m, name, 0, name.Contains("Suit", StringComparison.OrdinalIgnoreCase) ? AvatarStyle.Darker(c, 0.6f) : c, accent);
        }
        if ((slots & Shoes) != 0) ShoesPart(s, m, 1, AvatarStyle.Darker(accent, 0.8f), c);
        if ((slots & Hair) != 0) HairPart(s, m, variant, AvatarStyle.Pick(AvatarStyle.Hair, variant + 2));
        if ((slots & Hand) != 0) HandPart(s, m, variant, accent);
        if ((slots & Bag) != 0) BagPart(s, m, variant, accent, c);
    }
}
