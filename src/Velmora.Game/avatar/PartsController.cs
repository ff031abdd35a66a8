namespace PL;

/// <summary>The root of a part model: its skinned mesh and the body bones that mesh's bone slots expect, by name.</summary>
public class PartsController : CommonBehaviour
{
    public SkinnedMeshRenderer? _skinnedMeshRenderer;

    public string _rootboneName = "";

    public List<string> _boneNameList = new();

    /// <summary>The light copy of the mesh a crowd is drawn with; none when the model has no stage detail.</summary>
    public Mesh? _stageMesh;

    public SkinnedMeshRenderer? SkinnedMeshRenderer => _skinnedMeshRenderer;

    public string RootBoneName => _rootboneName;

    public List<string> BoneNameList => _boneNameList;

    public Mesh? StageMesh => _stageMesh;
}
