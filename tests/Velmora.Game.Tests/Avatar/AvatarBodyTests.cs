/*
 * Dresses and undresses single avatar bodies and checks which parts are worn, in which order, and
 * what follows for the models, bones, meshes and touch area. The constructor fills a small parts
 * and motion table and writes matching models, clips and one body per gender, and each test then
 * takes its own copy through NewBody. Run turns a short string of operations into calls on that
 * copy, and AssertWhole checks the rules that must hold after any of them. The table rows have to
 * be in place before a body is made or dressed, so new cases start with a row in the constructor.
 */
using System.Numerics;
using PL;
using static Velmora.Game.Tests.Avatar.AvatarWorld;

namespace Velmora.Game.Tests.Avatar;

/// <summary>One body dressed and undressed through its slot rules, its bones and its motions.</summary>
public sealed class AvatarBodyTests : IDisposable
{
    /// <summary>
    /// The slots the male body's defaults cover. The female body written below has no hair default
    /// and one part for jacket and pants, so its tests list worn parts and do not use this mask.
    /// </summary>
    private const Parts Defaults = Parts.Face | Parts.Hair | Parts.Jacket | Parts.Pants | Parts.Shoes;
    private readonly AvatarWorld _world = new();

    public AvatarBodyTests()
    {
        var rows = new List<PartsCSVData>
        {
            Part(10, Parts.Face), Part(11, Parts.Hair), Part(12, Parts.Jacket), Part(13, Parts.Pants), Part(14, Parts.Shoes),
            Part(20, Parts.Jacket), Part(21, Parts.Jacket | Parts.Pants), Part(22, Parts.Hand), Part(23, Parts.Jacket),
            Part(24, Parts.Pants), Part(25, Parts.None), Part(26, Parts.Bag), Part(27, Parts.Jacket | Parts.Pants | Parts.Shoes),
            Part(30, Parts.Jacket | Parts.Pants),
        };
        SetParts(rows);
        // Row 23 is in the table but gets no model, which makes it the part that fails to load.
        // Row 26 is written apart because it names a bone, Tail, that the bodies do not have.
        foreach (var row in rows.Where(r => r.Index is not 23 and not 26)) _world.WritePart(row);
        _world.WritePart(rows.Single(r => r.Index == 26), "Hips", "Tail");
        // Motion 104 names a clip that is never written, and its touch area has a width but a
        // height of 0. Motion 103 has both a clip and a full area of its own.
        SetMotions([
            Motion(101), Motion(102, file: "Wave"), Motion(103, file: "Jump", dragWidth: 260, dragHeight: 520),
            Motion(104, file: "Lost", dragWidth: 300, dragHeight: 0), Motion(201, Gender.Female),
        ]);
        _world.WriteClip("AvatarAnimation/Male/Wave", "Wave");
        _world.WriteClip("AvatarAnimation/Male/Jump", "Jump");
        _world.WriteBody(Gender.Male, (Parts.Face, 10), (Parts.Hair, 11), (Parts.Jacket, 12), (Parts.Pants, 13), (Parts.Shoes, 14));
        _world.WriteBody(Gender.Female, (Parts.Face, 10), (Parts.Jacket | Parts.Pants, 30), (Parts.Shoes, 14));
    }

    public void Dispose() => _world.Dispose();

    private static AvatarController NewBody(Gender gender)
    {
        // Tests dress an instantiated copy, so parts put on in one body do not end up on the
        // template. The copy is switched on explicitly and does not depend on the template's
        // active flag.
        var template = AvatarTemplates.Body(ModelAsset.Load("Avatar/Body_" + gender)!)!;
        var copy = Object.Instantiate(template.gameObject);
        copy.SetActive(true);
        return copy.GetComponent<AvatarController>()!;
    }

    /// <summary>
    /// Runs the operations from left to right: D, S and A call the three whole-body methods, a
    /// number equips that row and a number with a minus removes it. For example "D 20 -20" puts on
    /// the defaults, equips 20 and takes it off again. An unknown letter ends in int.Parse and
    /// throws.
    /// </summary>
    private static void Run(AvatarController body, string ops)
    {
        foreach (var op in ops.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (op)
            {
                case "D": body.SetDefaultPartsAll(); break;
                case "S": body.RemoveSetParts(); break;
                case "A": body.RemoveAllParts(); break;
                default:
                    if (op.StartsWith('-')) body.RemoveParts(int.Parse(op[1..]));
                    else body.EquipParts(int.Parse(op));
                    break;
            }
        }
    }

    /// <summary>No two worn parts share a slot, the mask is their union, and every worn part's model hangs under the parts node.</summary>
    private static void AssertWhole(AvatarController body)
    {
        var union = Parts.None;
        foreach (var e in body.CurrentEquipPartsList)
        {
            // The overlap is tested before the part's own slots are added. A jacket worn beside a
            // jacket and pants set would leave Parts.Jacket here and fail.
            Assert.Equal(Parts.None, union & e.Parts);
            union |= e.Parts;
            Assert.True(e.PartsController.IsAlive());
            Assert.Same(body._partsParentTransform, e.PartsController.transform.parent);
        }
        Assert.Equal(union, body.EquipPartsMask);
        // The loop sees only listed parts, so the child count is what catches a model left under
        // the node after its part was taken off.
        Assert.Equal(body.CurrentEquipPartsList.Count, body._partsParentTransform!.childCount);
    }

    /// <summary>
    /// The expected arrays are in wearing order, since a part put on goes to the end. In "D 21 20"
    /// the set 21 pushes out 12 and 13; jacket 20 then pushes out 21, default 13 returns to the
    /// bare pants slot, and 20 comes last. In "D 23" jacket 12 makes way for a part that does not
    /// load and comes back at the end. Row 25 has no slot and 99 no row, so neither changes
    /// anything.
    /// </summary>
    [Theory]
    [InlineData("D", new[] { 10, 11, 12, 13, 14 }, Defaults)]
    [InlineData("D 20", new[] { 10, 11, 13, 14, 20 }, Defaults)]
    [InlineData("D 21", new[] { 10, 11, 14, 21 }, Defaults)]
    [InlineData("D 21 20", new[] { 10, 11, 14, 13, 20 }, Defaults)]
    [InlineData("D 27 24", new[] { 10, 11, 12, 14, 24 }, Defaults)]
    [InlineData("D 22", new[] { 10, 11, 12, 13, 14, 22 }, Defaults | Parts.Hand)]
    [InlineData("D 23", new[] { 10, 11, 13, 14, 12 }, Defaults)]
    [InlineData("D 21 23", new[] { 10, 11, 14, 13, 12 }, Defaults)]
    [InlineData("23", new[] { 12 }, Parts.Jacket)]
    [InlineData("D 20 -20", new[] { 10, 11, 13, 14, 12 }, Defaults)]
    [InlineData("D 21 S", new[] { 10, 11, 14, 12, 13 }, Defaults)]
    [InlineData("D 20 20", new[] { 10, 11, 13, 14, 20 }, Defaults)]
    [InlineData("D 22 -22", new[] { 10, 11, 12, 13, 14 }, Defaults)]
    [InlineData("D A", new int[0], Parts.None)]
    [InlineData("D 25 99 -99", new[] { 10, 11, 12, 13, 14 }, Defaults)]
    public void OperationsKeepSlotsAndDefaults(string ops, int[] worn, Parts mask)
    {
        var body = NewBody(Gender.Male);
        Run(body, ops);
        Assert.Equal(worn, body.CurrentPartsIndexList);
        Assert.Equal(mask, body.EquipPartsMask);
        AssertWhole(body);
    }

    /// <summary>
    /// Default 30 fills jacket and pants together, so it may return only when both are free. With
    /// 20 worn the pants stay bare, because 30 would push 20 out and 20's slot would then call for
    /// 30 again. In "D 24 S" part 24 fills one slot and is no set, so it stays.
    /// </summary>
    [Theory]
    [InlineData("D", new[] { 10, 30, 14 })]
    [InlineData("D 20", new[] { 10, 14, 20 })]
    [InlineData("D 20 -20", new[] { 10, 14, 30 })]
    [InlineData("D 24 S", new[] { 10, 14, 24 })]
    [InlineData("D 21 S", new[] { 10, 14, 30 })]
    public void ATwoSlotDefaultGoesBackWithoutEndlessSwapping(string ops, int[] worn)
    {
        var body = NewBody(Gender.Female);
        Run(body, ops);
        Assert.Equal(worn, body.CurrentPartsIndexList);
        AssertWhole(body);
        Assert.DoesNotContain(_world.Content.Log, l => l.Type == LogType.Error);
    }

    [Fact]
    public void ASeededRunOfOperationsKeepsTheBodyWhole()
    {
        int[] indexes = [10, 11, 12, 13, 14, 20, 21, 22, 23, 24, 25, 26, 27, 30, 99];
        foreach (var gender in new[] { Gender.Male, Gender.Female })
        {
            var body = NewBody(gender);
            // The fixed seed makes a failing step repeatable, and a new generator for each gender
            // puts both bodies through the same sequence.
            var random = new Random(1234);
            for (var step = 0; step < 400; step++)
            {
                var roll = random.Next(20);
                var index = indexes[random.Next(indexes.Length)];
                switch (roll)
                {
                    case 0: body.RemoveAllParts(); break;
                    case 1: body.SetDefaultPartsAll(); break;
                    case 2: body.RemoveSetParts(); break;
                    // Rolls 3 to 6 land here, as 0 to 2 are taken above. Out of 20 rolls 4 remove
                    // and 13 equip, so the body is dressed most of the time and slots keep
                    // colliding.
                    case < 7: body.RemoveParts(index); break;
                    default: body.EquipParts(index); break;
                }
                AssertWhole(body);
            }
        }
        Assert.DoesNotContain(_world.Content.Log, l => l.Type == LogType.Error);
    }

    [Fact]
    public void OnTheStageTheBodyAndItsPartsDrawAsOneMeshAndCloseUpEachOnItsOwn()
    {
        var body = NewBody(Gender.Male);
        body.SetDefaultPartsAll();
        body.EquipParts(26);
        body.SetDetail(AvatarDetail.Stage);
        _world.Host.Frames(1);
        var bag = body.GetEquippartsController(Parts.Bag)[0].PartsController!.SkinnedMeshRenderer!;
        var drawn = body.GetComponentsInChildren<SkinnedMeshRenderer>().Where(r => r.enabled).ToList();
        // The part with a bone the body lacks keeps its own renderer; the face part is drawn apart, without ink, and the
        // other four are in the body's one mesh.
        Assert.Equal([body._stageRenderer!, body._stageFaceRenderer!, bag], drawn.OrderBy(r => r == bag ? 2 : r == body._stageFaceRenderer ? 1 : 0));
        // Each test mesh has three vertices. The body, hair, jacket, pants and shoes give 15 in
        // the shared mesh, and the face has its own 3.
        Assert.Equal((3 * 5, 3), (body.StageMesh!.vertexCount, body.StageFaceMesh!.vertexCount));
        Assert.Equal(0f, body._stageFaceRenderer!.sharedMaterial!.GetFloat(ToonShader.OutlineWidth));

        body.EquipParts(21);
        _world.Host.Frames(1);
        // Set 21 replaces jacket and pants with one part, so four meshes remain and the merged
        // mesh has to be rebuilt to 12 vertices.
        Assert.Equal(3 * 4, body.StageMesh.vertexCount);
        body.SetDetail(AvatarDetail.CloseUp);
        drawn = body.GetComponentsInChildren<SkinnedMeshRenderer>().Where(r => r.enabled).ToList();
        // One renderer for the body and one for each worn part. No frame is run after SetDetail
        // here, so the change back to close-up must take effect at once.
        Assert.Equal(1 + body.CurrentEquipPartsList.Count, drawn.Count);
        Assert.DoesNotContain(body._stageRenderer, drawn);
    }

    [Fact]
    public void BonesAreBoundByNameAndAMissingOneLeavesItsSlotEmpty()
    {
        var body = NewBody(Gender.Male);
        body.EquipParts(26);
        var part = Assert.Single(body.GetEquippartsController(Parts.Bag)).PartsController!;
        var bones = part.SkinnedMeshRenderer!.bones;
        Assert.Same(body.GetAvatarBoneTransform("Hips")!.TrasformObject, bones[0]);
        // Tail is not on the body. Its slot stays in the array as null, because skin weights refer
        // to bones by position and dropping it would shift later ones.
        Assert.Null(bones[1]);
        Assert.Same(body.GetAvatarBoneTransform("Hips")!.TrasformObject, part.SkinnedMeshRenderer.rootBone);
        Assert.True(part.SkinnedMeshRenderer.updateWhenOffscreen);
        Assert.Null(body.GetAvatarBoneTransform("hips"));
        // The overload with a mask asks for any shared slot, not all of them: Bag and Hair
        // together match through the bag alone.
        Assert.True(body.IsEquipParts(26) && body.IsEquipParts(Parts.Bag | Parts.Hair) && !body.IsEquipParts(Parts.Hair));
    }

    [Theory]
    [InlineData(Gender.Male, 101, "animation_idle", 64, 174)]
    [InlineData(Gender.Male, 102, "Wave", 64, 174)]
    [InlineData(Gender.Male, 103, "Jump", 260, 520)]
    [InlineData(Gender.Male, 555, "animation_idle", 64, 174)]
    [InlineData(Gender.Female, 201, "animation_idle", 64, 161)]
    [InlineData(Gender.Female, 103, "Jump", 260, 520)]
    public void AMotionPlaysItsClipAndSetsItsTouchArea(Gender gender, int motion, string clip, float width, float height)
    {
        var body = NewBody(gender);
        body.SetAnimation(motion);
        // The second call with the same motion must not add the clip again, which the clip count
        // at the end shows: 1 for idle alone, 2 for idle and one more.
        body.SetAnimation(motion);
        Assert.Equal(motion, body.AnimationIndex);
        Assert.Equal(clip, body._animation!.playingClip!.name);
        Assert.Equal(new Vector2(width, height), body.DragMoveObject!._rectTransform!.sizeDelta);
        Assert.Equal(clip == "animation_idle" ? 1 : 2, body._animation.clipCount);
    }

    [Fact]
    public void AMotionWhoseClipIsMissingChangesTheIndexAndAreaButKeepsTheClipPlaying()
    {
        var body = NewBody(Gender.Male);
        body.SetAnimation(102);
        body.SetAnimation(104);
        // The index follows the request even though no clip was found, so AnimationIndex alone
        // does not tell which clip is playing.
        Assert.Equal(104, body.AnimationIndex);
        Assert.Equal("Wave", body._animation!.playingClip!.name);
        Assert.Equal(new Vector2(64, 174), body.DragMoveObject!._rectTransform!.sizeDelta);
    }

    [Fact]
    public void PlacingOnTheStageSetsParentDepthPositionAndScale()
    {
        var body = NewBody(Gender.Male);
        var stage = new GameObject("stage").transform;
        // The third argument, -4, does not show up in CurrentPosition, which must still read the
        // vector passed in.
        body.SetParent(stage, new Vector3(1, 2, 3), -4, 1.5f);
        Assert.Same(stage, body.transform.parent);
        Assert.Equal(new Vector3(1, 2, 3), body.CurrentPosition);
        Assert.Equal(new Vector3(1.5f), body.transform.localScale);
        // The size the player gives it lies in the scale part, which placing leaves alone.
        Assert.Equal(Vector3.One, body.CurrentScale);
        body.EnableDragComponent(false);
        Assert.False(body._button!.interactable);
        Assert.False(body.DragMoveObject!.enabled || body.DragScaleObject!.enabled || body.DragRotateObject!.enabled);
        // A tap with no stage, picker or icon bar in the scene selects nothing and breaks nothing.
        body.OnClickAvatar();
        Assert.Same(stage, body.transform.parent);
    }
}
