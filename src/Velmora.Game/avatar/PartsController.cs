namespace PL;

/// <summary>The root of a part model: its skinned mesh and the body bones that mesh's bone slots expect, by name.</summary>
public class PartsController : CommonBehaviour
{
    public SkinnedMeshRenderer? _skinnedMeshRenderer;

    public string _rootboneName = "";

    public List<string> _boneNameList = new();

    public SkinnedMeshRenderer? SkinnedMeshRenderer => _skinnedMeshRenderer;

    public string RootBoneName => _rootboneName;

    public List<string> BoneNameList => _boneNameList;
}
