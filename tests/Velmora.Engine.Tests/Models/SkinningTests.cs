using System.Numerics;

public class SkinningTests
{
    private static Transform Bone(string name, Vector3 position, Transform? parent = null)
    {
        var t = new GameObject(name).transform;
        if (parent is not null) t.SetParent(parent, false);
        t.localPosition = position;
        return t;
    }

    [Fact]
    public void SkinMatrixIsInverseBindTimesBoneWorld()
    {
        using var host = new HeadlessHost();
        var hip = Bone("Hip", new Vector3(0, 1, 0));
        var knee = Bone("Knee", new Vector3(0, -0.5f, 0), hip);
        // Bind pose: knee at (0, 0.5, 0); bend the knee 90 degrees about z and lift the hip by 1.
        var bind = new[] { Matrix4x4.CreateTranslation(0, -1, 0), Matrix4x4.CreateTranslation(0, -0.5f, 0) };
        hip.localPosition = new Vector3(0, 2, 0);
        knee.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);

        var skin = new Matrix4x4[2];
        SkinningMath.ComputeSkinMatrices(bind, new[] { hip, knee }, hip, bind[0], skin);

        // A point 0.2 below the knee in bind pose, (0, 0.3, 0), swings with the knee: knee now at (0, 1.5, 0),
        // and rotating (0, -0.2, 0) by +90 degrees about z gives (0.2, 0, 0).
        var p = Vector3.Transform(new Vector3(0, 0.3f, 0), skin[1]);
        Assert.Equal(0.2f, p.X, 4);
        Assert.Equal(1.5f, p.Y, 4);
        Assert.Equal(0f, p.Z, 4);
        // A point on the hip just moves up with it.
        var q = Vector3.Transform(new Vector3(0.1f, 1f, 0), skin[0]);
        Assert.Equal(new Vector3(0.1f, 2f, 0), q);
    }

    [Fact]
    public void MissingBoneFollowsTheRootBoneWithoutMoving()
    {
        using var host = new HeadlessHost();
        // Bind pose: root at (0, 1, 0), the missing wrist at (2, 1, 0). Now the root stands at (3, 1, 0), turned
        // 90 degrees about y.
        var root = Bone("Root", new Vector3(3, 1, 0));
        root.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var bind = new[] { Matrix4x4.CreateTranslation(0, -1, 0), Matrix4x4.CreateTranslation(-2, -1, 0) };
        var skin = new Matrix4x4[2];
        SkinningMath.ComputeSkinMatrices(bind, new Transform?[] { root, null }, root, bind[0], skin);

        // A vertex at the wrist, (2, 1, 0), stays 2 along the root's x, which the turn points at -z: (3, 1, -2).
        var p = Vector3.Transform(new Vector3(2, 1, 0), skin[1]);
        Assert.Equal(3f, p.X, 4);
        Assert.Equal(1f, p.Y, 4);
        Assert.Equal(-2f, p.Z, 4);
        Assert.Equal(skin[0], skin[1]);
    }

    [Fact]
    public void BlendedVertexIsTheWeightedSum()
    {
        using var host = new HeadlessHost();
        var mesh = new Mesh
        {
            vertices = [new Vector3(0, 0, 0)],
            normals = [Vector3.UnitY],
            boneWeights = [new BoneWeight { boneIndex0 = 0, weight0 = 0.25f, boneIndex1 = 1, weight1 = 0.75f }],
            bindposes = [Matrix4x4.Identity, Matrix4x4.Identity],
        };
        var skin = new[] { Matrix4x4.CreateTranslation(4, 0, 0), Matrix4x4.CreateTranslation(0, 8, 0) };
        var positions = new Vector3[1];
        var normals = new Vector3[1];
        SkinningMath.SkinVertices(mesh, skin, positions, normals);
        Assert.Equal(new Vector3(1, 6, 0), positions[0]);
        Assert.Equal(Vector3.UnitY, normals[0]);
    }
}
