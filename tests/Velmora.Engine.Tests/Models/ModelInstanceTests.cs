/*
 * Checks that a ModelAsset built from in-memory ModelData turns into live object trees whose
 * skinned renderers point at the right bones. The tests build their data with Arm, wrap it in a
 * ModelAsset, call Instantiate inside a HeadlessHost, and then read the transforms, bones or
 * material of the result. Where the pose matters, BakeVertices runs the skinning on the CPU so
 * that a moved bone shows up as a moved vertex. The expected positions all follow from the numbers
 * in Arm, so a change there shifts the assertions below.
 */
using System.Numerics;

public class ModelInstanceTests
{
    /// <summary>A two-bone arm: a body file with the skeleton and a part file whose mesh expects one bone the body lacks.</summary>
    private static ModelData Arm(string meshName, string[] boneNames, bool withClip)
    {
        var model = new ModelData();
        // Order matters: Parent and ModelMesh.Node are indices into this list, so the shoulder is
        // 0, the elbow 1 and the mesh node 2.
        model.Nodes.Add(new ModelNode { Name = "Shoulder" });
        model.Nodes.Add(new ModelNode { Name = "Elbow", Parent = 0, Position = new Vector3(1, 0, 0) });
        model.Nodes.Add(new ModelNode { Name = meshName, Parent = 0 });
        // Vertex 0 hangs wholly on bone 0 and the other two on bone 1. The second bind pose undoes
        // the elbow's rest position: (1.5, 0, 0) becomes (0.5, 0, 0) in elbow space, and the elbow
        // at x = 1 puts it back at 1.5.
        var mesh = new Mesh
        {
            name = meshName,
            vertices = [new(0.5f, 0, 0), new(1.5f, 0, 0), new(1.5f, 0.1f, 0)],
            triangles = [0, 1, 2],
            boneWeights = [BoneWeight.Single(0), BoneWeight.Single(1), BoneWeight.Single(1)],
            bindposes = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(-1, 0, 0)],
        };
        mesh.RecalculateBounds();
        // Bone names run parallel to the bind poses and to the indices in the weights. A name
        // without a node, such as "Wrist", leaves a bone that this model cannot supply itself.
        model.Meshes.Add(new ModelMesh { Mesh = mesh, Node = 2, BoneNames = boneNames, RootBoneName = "Shoulder" });
        if (withClip)
        {
            var clip = new AnimationClip { name = "animation_idle" };
            // A quarter turn about z over one second. Only rotation is keyed.
            clip.AddTrack(new BoneTrack("Elbow") { RotationTimes = [0, 1], Rotations = [Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)] });
            model.Clips.Add(clip);
        }
        return model;
    }

    [Fact]
    public void InstancesAreIndependentCopiesSharingTheMesh()
    {
        using var host = new HeadlessHost();
        var asset = new ModelAsset("Body", Arm("Body_Mesh", ["Shoulder", "Elbow"], withClip: true), null);
        var a = asset.Instantiate();
        var b = asset.Instantiate();
        a.transform.Find("Shoulder/Elbow")!.localPosition = new Vector3(5, 0, 0);

        Assert.Equal("Body", a.name);
        Assert.Equal(new Vector3(1, 0, 0), b.transform.Find("Shoulder/Elbow")!.localPosition);
        var ra = a.GetComponentInChildren<SkinnedMeshRenderer>()!;
        var rb = b.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.Same(ra.sharedMesh, rb.sharedMesh);
        // The renderer must hold the very transform of its own tree, not merely one with the same
        // name.
        Assert.Same(a.transform.Find("Shoulder/Elbow"), ra.bones[1]);
        Assert.NotNull(a.GetComponent<Animation>()!.GetClip("animation_idle"));
    }

    [Fact]
    public void AStageCopyOfAMeshIsBuiltSwitchedOffBesideTheCloseUpOne()
    {
        using var host = new HeadlessHost();
        var data = Arm("Arm_Mesh", ["Shoulder", "Elbow"], withClip: false);
        data.Nodes.Add(new ModelNode { Name = "Arm_Mesh" + ModelAsset.StageDetailSuffix, Parent = 0 });
        // Shares the first entry's Mesh and hangs on the node just added, index 3. Only the suffix
        // in the node's name sets the two apart.
        data.Meshes.Add(new ModelMesh { Mesh = data.Meshes[0].Mesh, Node = data.Nodes.Count - 1, BoneNames = ["Shoulder", "Elbow"], RootBoneName = "Shoulder" });
        var instance = new ModelAsset("Arm", data, null).Instantiate();
        var renderers = instance.GetComponentsInChildren<SkinnedMeshRenderer>();
        Assert.Equal([("Arm_Mesh", true), ("Arm_Mesh_Stage", false)], renderers.Select(r => (r.gameObject.name, r.enabled)));
        Assert.All(renderers, r => Assert.DoesNotContain(null, r.bones));
    }

    [Fact]
    public void PartBindsToTheBodySkeletonByName()
    {
        using var host = new HeadlessHost();
        var body = new ModelAsset("Body", Arm("Body_Mesh", ["Shoulder", "Elbow"], withClip: true), null).Instantiate();
        var part = new ModelAsset("Glove", Arm("Glove_Mesh", ["Shoulder", "Wrist"], withClip: false), null).Instantiate();
        var smr = part.GetComponentInChildren<SkinnedMeshRenderer>()!;
        var bones = new Dictionary<string, Transform>();
        // TryAdd keeps the first transform met under a name, where Add would throw on a duplicate.
        foreach (var t in body.GetComponentsInChildren<Transform>()) bones.TryAdd(t.name, t);

        // The lookup gives null for "Wrist", so one of the two bones is found.
        var found = smr.BindBones(["Shoulder", "Wrist"], "Shoulder", n => bones.GetValueOrDefault(n));

        Assert.Equal(1, found);
        Assert.Same(bones["Shoulder"], smr.rootBone);
        // The missing bone keeps its slot as null, so the indices in the vertex weights still line
        // up.
        Assert.Null(smr.bones[1]);
        // Moving the body's shoulder moves the part: the part follows the skeleton it is bound to.
        bones["Shoulder"].localPosition = new Vector3(0, 2, 0);
        var baked = smr.BakeVertices();
        Assert.Equal(2f, baked[0].Y, 4);
        // The vertex on the missing wrist keeps its bind-pose place beside the shoulder.
        Assert.Equal(new Vector3(1.5f, 2, 0), baked[1]);
    }

    [Fact]
    public void IdleClipPosesTheInstanceWhenPlayed()
    {
        using var host = new HeadlessHost();
        var body = new ModelAsset("Body", Arm("Body_Mesh", ["Shoulder", "Elbow"], withClip: true), null).Instantiate();
        // Nothing here starts the clip; it has to play by itself. Half a second into it the elbow
        // stands at about 45 degrees, well over the loose bound of 10.
        host.FrameTime = 0.5;
        host.Frames(2);
        var elbow = body.transform.Find("Shoulder/Elbow")!;
        Assert.True(elbow.localEulerAngles.Z > 10f);
        var smr = body.GetComponentInChildren<SkinnedMeshRenderer>()!;
        // Vertex 1 sits 0.5 out from the elbow, so at 45 degrees it is about 0.35 up.
        var baked = smr.BakeVertices();
        // The vertex on the forearm has swung up off the x axis.
        Assert.True(baked[1].Y > 0.1f);
    }

    [Fact]
    public void CopiedInstancePosesItsOwnSkeleton()
    {
        using var host = new HeadlessHost();
        var original = new ModelAsset("Body", Arm("Body_Mesh", ["Shoulder", "Elbow"], withClip: false), null).Instantiate();
        var copy = Object.Instantiate(original);
        var smr = copy.GetComponentInChildren<SkinnedMeshRenderer>()!;

        Assert.Same(copy.transform.Find("Shoulder/Elbow"), smr.bones[1]);
        Assert.Same(copy.transform.Find("Shoulder"), smr.rootBone);
        // If the copy's renderer still used the original's bones, its first vertex would rise to
        // 5.
        original.transform.Find("Shoulder")!.localPosition = new Vector3(0, 5, 0);
        Assert.Equal(0f, smr.BakeVertices()[0].Y, 4);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.5f, true)]
    public void SeeThroughBaseColourDrawsWithTheTransparentModels(float alpha, bool transparent)
    {
        using var host = new HeadlessHost();
        var data = Arm("Veil_Mesh", ["Shoulder", "Elbow"], withClip: false);
        // Set before Instantiate, since the material is made from it. An alpha of 0.5 must put the
        // queue at 2500 or above, while 1 must stay below.
        data.Meshes[0].BaseColor = new Color(1, 1, 1, alpha);
        var material = new ModelAsset("Veil", data, null).Instantiate().GetComponentInChildren<SkinnedMeshRenderer>()!.sharedMaterial!;
        Assert.Equal(transparent, material.renderQueue >= 2500);
        Assert.Equal(alpha, material.color.a);
    }
}
