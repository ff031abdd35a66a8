using System.Numerics;
using Velmora.Engine;

namespace Velmora.ContentBuild.Avatar;

/// <summary>
/// Makes the body and part models. A part is built for one body (gender) from its slot mask and item index: the
/// slot decides what it is, the index picks its variant and colours.
/// </summary>
public static class AvatarModels
{
    // Slot bits as the part table writes them.
    public const int Face = 1, Eyes = 2, EyesBrow = 4, Mouth = 8, Hair = 16, Jacket = 32, Pants = 64, Shoes = 128, Hand = 256, Bag = 512, Set = 2048;

    public static ModelData Body(bool female)
    {
        var shapes = Shapes(female);
        var m = new MeshBuilder("Body");
        var skin = AvatarStyle.Skin;
        m.Ellipsoid(shapes.HeadCenter, shapes.HeadRadii, skin, BodyShapes.B("Head"), rings: 14, segments: 20);
        m.Tube(shapes.Bone("Neck"), shapes.Bone("Head") + new Vector3(0, 0.03f * shapes.S, 0), 0.045f * shapes.S, 0.045f * shapes.S, skin, BodyShapes.B("Neck"), BodyShapes.B("Head"));
        shapes.Torso(m, skin, 0);
        shapes.Pelvis(m, skin, 0);
        foreach (var side in new[] { "L", "R" })
        {
            shapes.UpperArm(m, side, skin, 0);
            shapes.LowerArm(m, side, skin, 0);
            shapes.Hand(m, side, skin, 0);
            shapes.UpperLeg(m, side, skin, 0);
            shapes.LowerLeg(m, side, skin, 0);
            shapes.Foot(m, side, skin, 0);
        }
        // Ears, so a bald head still reads as a head.
        foreach (var x in new[] { -1f, 1f })
            m.Ellipsoid(shapes.HeadCenter + new Vector3(x * shapes.HeadRadii.X, 0, 0.01f), new Vector3(0.018f, 0.035f, 0.025f) * shapes.S, AvatarStyle.SkinShade, BodyShapes.B("Head"));
        return Model(shapes, m, "Body", female ? "Body_Female" : "Body_Male", withMeshNode: true);
    }

    /// <summary>The model of one part row; null when the slot mask makes nothing.</summary>
    public static ModelData? Part(bool female, int slots, int index, string name)
    {
        var shapes = Shapes(female);
        var m = new MeshBuilder(name);
        var variant = (int)((uint)index % 3);
        var cloth = AvatarStyle.Pick(AvatarStyle.Cloth, index);
        var accent = AvatarStyle.Pick(AvatarStyle.Cloth, index, 3);
        var set = slots != Set && (slots & (slots - 1)) != 0;
        if (set)
        {
            SetOutfit(shapes, m, slots, variant, cloth, accent);
        }
        else
        {
            switch (slots)
            {
                case Face: FacePart(shapes, m, variant); break;
                case Eyes: EyesPart(shapes, m, variant, AvatarStyle.Pick(AvatarStyle.Iris, index)); break;
                case EyesBrow: BrowsPart(shapes, m, variant, AvatarStyle.Darker(AvatarStyle.Pick(AvatarStyle.Hair, index), 0.8f)); break;
                case Mouth: MouthPart(shapes, m, variant); break;
                case Hair: HairPart(shapes, m, variant, AvatarStyle.Pick(AvatarStyle.Hair, index)); break;
                case Jacket: JacketPart(shapes, m, variant, cloth, accent); break;
                case Pants: PantsPart(shapes, m, variant, cloth); break;
                case Shoes: ShoesPart(shapes, m, variant, AvatarStyle.Darker(cloth, 0.8f)); break;
                case Hand: HandPart(shapes, m, variant, accent); break;
                case Bag: BagPart(shapes, m, variant, cloth, accent); break;
                case Set: SetOutfit(shapes, m, Jacket | Pants, variant, cloth, accent); break;
                default: return null;
            }
        }
        return Model(shapes, m, name, name, withMeshNode: true);
    }

    private static BodyShapes Shapes(bool female) => new(female ? Skeleton.Female : Skeleton.Male, female);

    private static ModelData Model(BodyShapes shapes, MeshBuilder m, string meshName, string rootName, bool withMeshNode)
    {
        var model = new ModelData();
        model.Nodes.Add(new ModelNode { Name = rootName });
        foreach (var n in shapes.Skeleton.Nodes())
        {
            n.Parent += 1;
            model.Nodes.Add(n);
        }
        model.Nodes[1].Parent = 0;
        if (withMeshNode)
        {
            model.Nodes.Add(new ModelNode { Name = meshName + "_Mesh", Parent = 0 });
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

    private static void FacePart(BodyShapes s, MeshBuilder m, int variant)
    {
        var blush = variant switch { 0 => new Color32(246, 160, 170, 255), 1 => new Color32(240, 140, 120, 255), _ => new Color32(250, 186, 196, 255) };
        foreach (var x in new[] { -0.55f, 0.55f })
            m.Ellipsoid(s.FacePoint(x, -0.25f, -0.004f), new Vector3(0.028f, 0.016f, 0.01f) * s.S, blush, BodyShapes.B("Head"));
        m.Ellipsoid(s.FacePoint(0, -0.12f, 0.004f), new Vector3(0.014f, 0.018f, 0.016f) * s.S, AvatarStyle.SkinShade, BodyShapes.B("Head"));
    }

    private static void EyesPart(BodyShapes s, MeshBuilder m, int variant, Color32 iris)
    {
        var h = variant == 1 ? 0.022f : 0.03f;
        foreach (var x in new[] { -0.36f, 0.36f })
        {
            m.Ellipsoid(s.FacePoint(x, 0.05f, -0.002f), new Vector3(0.024f, h, 0.012f) * s.S, AvatarStyle.EyeWhite, BodyShapes.B("Head"));
            m.Ellipsoid(s.FacePoint(x, 0.04f, 0.006f), new Vector3(0.015f, h * 0.75f, 0.01f) * s.S, iris, BodyShapes.B("Head"));
            if (variant == 2) m.Ellipsoid(s.FacePoint(x + 0.06f, 0.09f, 0.012f), new Vector3(0.005f) * s.S, AvatarStyle.EyeWhite, BodyShapes.B("Head"));
        }
    }

    private static void BrowsPart(BodyShapes s, MeshBuilder m, int variant, Color32 c)
    {
        var lift = variant switch { 0 => 0.33f, 1 => 0.38f, _ => 0.3f };
        var thick = variant == 2 ? 0.012f : 0.008f;
        foreach (var x in new[] { -0.36f, 0.36f })
            m.Box(s.FacePoint(x, lift, 0.004f), new Vector3(0.05f, thick, 0.012f) * s.S, c, BodyShapes.B("Head"));
    }

    private static void MouthPart(BodyShapes s, MeshBuilder m, int variant)
    {
        var lips = variant switch { 0 => new Color32(214, 84, 96, 255), 1 => new Color32(190, 70, 70, 255), _ => new Color32(236, 110, 140, 255) };
        var width = variant == 1 ? 0.05f : 0.035f;
        m.Ellipsoid(s.FacePoint(0, -0.42f, 0.002f), new Vector3(width, variant == 2 ? 0.016f : 0.01f, 0.01f) * s.S, lips, BodyShapes.B("Head"));
    }

    private static void HairPart(BodyShapes s, MeshBuilder m, int variant, Color32 c)
    {
        var head = BodyShapes.B("Head");
        // The cap covers the top and back of the head and leaves the face free.
        m.Ellipsoid(s.HeadCenter + new Vector3(0, 0.02f * s.S, 0.012f * s.S), s.HeadRadii * 1.1f, c, head, rings: 12, segments: 20, minY: -0.15f);
        m.Ellipsoid(s.HeadCenter + new Vector3(0, 0.075f * s.S, -0.06f * s.S), new Vector3(0.11f, 0.05f, 0.07f) * s.S, c, head);
        switch (variant)
        {
            case 0: // long hair down the back
                m.Tube(s.HeadCenter + new Vector3(0, -0.02f * s.S, 0.05f * s.S), s.Bone("Chest") + new Vector3(0, -0.05f * s.S, 0.1f * s.S), 0.12f * s.S, 0.09f * s.S, c, head, BodyShapes.B("Chest"), depthScale: 0.5f);
                break;
            case 1: // a bun on top
                m.Ellipsoid(s.HeadCenter + new Vector3(0, 0.15f * s.S, 0.03f * s.S), new Vector3(0.06f) * s.S, c, head);
                break;
            default: // spiky short cut
                for (var i = 0; i < 5; i++)
                {
                    var x = (i - 2) * 0.045f * s.S;
                    m.Tube(s.HeadCenter + new Vector3(x, 0.1f * s.S, 0), s.HeadCenter + new Vector3(x * 1.6f, 0.2f * s.S, 0.03f * s.S), 0.035f * s.S, 0.004f * s.S, c, head, head, segments: 8, rings: 2);
                }
                break;
        }
    }

    private static void JacketPart(BodyShapes s, MeshBuilder m, int variant, Color32 c, Color32 accent)
    {
        s.Torso(m, c, 0.014f, bottomExtra: 0.03f * s.S);
        foreach (var side in new[] { "L", "R" })
        {
            s.UpperArm(m, side, c, 0.012f);
            if (variant != 2) s.LowerArm(m, side, variant == 0 ? c : accent, 0.01f);
        }
        // A collar or a stripe so jackets differ at a glance.
        if (variant == 1) m.Tube(s.Bone("Chest") + new Vector3(0, -0.02f * s.S, 0), s.Bone("Chest") + new Vector3(0, 0.03f * s.S, 0), 0.178f * s.ShoulderWidth * s.S, 0.178f * s.ShoulderWidth * s.S, accent, BodyShapes.B("Chest"), BodyShapes.B("Chest"), depthScale: 0.68f);
        else m.Tube(s.Bone("Neck") + new Vector3(0, -0.03f * s.S, 0), s.Bone("Neck") + new Vector3(0, 0.02f * s.S, 0), 0.075f * s.S, 0.065f * s.S, accent, BodyShapes.B("Chest"), BodyShapes.B("Neck"));
    }

    private static void PantsPart(BodyShapes s, MeshBuilder m, int variant, Color32 c)
    {
        s.Pelvis(m, c, 0.012f);
        if (variant == 2 && s.Female)
        {
            m.Tube(s.Bone("Hips") + new Vector3(0, 0.02f * s.S, 0), s.Bone("Hips") + new Vector3(0, -0.32f * s.S, 0), 0.17f * s.S, 0.26f * s.S, c, BodyShapes.B("Hips"), BodyShapes.B("Hips"), depthScale: 0.75f);
            return;
        }
        foreach (var side in new[] { "L", "R" })
        {
            s.UpperLeg(m, side, c, 0.012f);
            if (variant != 1) s.LowerLeg(m, side, c, 0.01f, flare: variant == 2 ? 0.02f : 0f);
        }
    }

    private static void ShoesPart(BodyShapes s, MeshBuilder m, int variant, Color32 c)
    {
        foreach (var side in new[] { "L", "R" })
        {
            s.Foot(m, side, c, 0.012f, height: variant == 1 ? 0.09f : 0.07f);
            if (variant == 2) m.Tube(s.Bone("Foot_" + side) + new Vector3(0, 0.0f, 0), s.Bone("Foot_" + side) + new Vector3(0, 0.12f * s.S, 0), 0.05f * s.S, 0.05f * s.S, c, BodyShapes.B("Foot_" + side), BodyShapes.B("LowerLeg_" + side));
        }
    }

    private static void HandPart(BodyShapes s, MeshBuilder m, int variant, Color32 c)
    {
        foreach (var side in new[] { "L", "R" })
        {
            if (variant == 0) s.Hand(m, side, c, 0.008f);
            else m.Tube(s.Bone("Hand_" + side) + new Vector3(side == "L" ? -0.03f * s.S : 0.03f * s.S, 0, 0), s.Bone("Hand_" + side), 0.042f * s.S, 0.042f * s.S, c, BodyShapes.B("LowerArm_" + side), BodyShapes.B("Hand_" + side), rings: 1);
        }
    }

    private static void BagPart(BodyShapes s, MeshBuilder m, int variant, Color32 c, Color32 accent)
    {
        var chest = BodyShapes.B("Chest");
        var back = s.Bone("Chest") + new Vector3(0, -0.05f * s.S, 0.14f * s.S);
        var size = variant == 1 ? new Vector3(0.2f, 0.22f, 0.08f) : new Vector3(0.24f, 0.28f, 0.1f);
        m.Box(back, size * s.S, c, chest);
        m.Box(back + new Vector3(0, -0.05f * s.S, 0.05f * s.S), new Vector3(size.X * 0.7f, 0.1f, 0.02f) * s.S, accent, chest);
    }

    private static void SetOutfit(BodyShapes s, MeshBuilder m, int slots, int variant, Color32 c, Color32 accent)
    {
        if ((slots & Jacket) != 0) JacketPart(s, m, variant, c, accent);
        if ((slots & Pants) != 0)
        {
            if (s.Female || variant == 0)
                m.Tube(s.Bone("Hips") + new Vector3(0, 0.04f * s.S, 0), s.Bone("Hips") + new Vector3(0, -0.4f * s.S, 0), 0.16f * s.S, 0.3f * s.S, c, BodyShapes.B("Hips"), BodyShapes.B("Hips"), depthScale: 0.8f);
            else
                PantsPart(s, m, 0, AvatarStyle.Darker(c, 0.75f));
        }
        if ((slots & Shoes) != 0) ShoesPart(s, m, variant, accent);
        if ((slots & Hair) != 0) HairPart(s, m, variant, AvatarStyle.Pick(AvatarStyle.Hair, variant + 2));
        if ((slots & Hand) != 0) HandPart(s, m, variant, accent);
        if ((slots & Bag) != 0) BagPart(s, m, variant, accent, c);
    }
}
