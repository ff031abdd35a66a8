using System.Numerics;

namespace PL;

/// <summary>
/// One dressable body. Parts are worn by slot mask: putting one on takes off whatever overlaps it, puts the body's
/// defaults back on the freed slots it does not cover, and binds its mesh to this skeleton by bone name. Motions are
/// clips played by motion index. Bodies come from <see cref="AvatarManager"/>'s pools and go back through their handle.
/// </summary>
public class AvatarController : CommonBehaviour
{
    /// <summary>Deepest the equip, take-off and default rules may call one another; content that needs more is broken.</summary>
    private const int MaxRuleDepth = 16;

    public const string IdleClipName = "animation_idle";

    /// <summary>The one-time hint that characters on the stage can be dragged.</summary>
    public const string DragMessageKey = StageSelection.DragMessageKey;

    public Gender _gender;
    public DragMoveDecorationObject? DragMoveObject;
    public DragScaleDecorationObject? DragScaleObject;
    public DragRotateDecorationObject? DragRotateObject;
    public Vector2 _maleDefaultDragSizedelta = new(64, 174);
    public Vector2 _feMaleDefaultDragSizedelta = new(64, 161);
    public Animation? _animation;
    public Button? _button;
    public Transform? _partsParentTransform;
    public List<DefaultPartsInfo>? _defaultPartsInfoList;
    public List<BoneInfo> _avatarBoneList = new();
    public List<EquipPartsInfo> _equipPartsList = new();
    public Parts _equipPartsInfo;
    public int _animationIndex;
    [NonCloned] public ObjectPoolWrapper<AvatarController>? _wrapper;
    public Transform? _parentTransform;
    public Vector2 _dragSizeDelta;

    // Two levels of detail: the close-up renderer, and the stage renderer that draws the body and every part worn
    // as one light mesh, so a crowd costs one draw (and one ink pass) a body.
    public SkinnedMeshRenderer? _closeRenderer;
    public SkinnedMeshRenderer? _stageRenderer;
    public SkinnedMeshRenderer? _stageFaceRenderer;
    public Mesh? _stageBodyMesh;
    public List<string> _stageBoneNames = new();
    public string _stageRootBoneName = "";
    public AvatarDetail _detail = AvatarDetail.CloseUp;
    [NonCloned] private Mesh? _stageMesh;
    [NonCloned] private Mesh? _stageFaceMesh;
    [NonCloned] private bool _stageDirty = true;

    // A bone lookup by name, built from the bone list the first time a part is bound.
    [NonCloned] private Dictionary<string, Transform?>? _boneByName;

    public int AnimationIndex => _animationIndex;

    public AvatarDetail Detail => _detail;

    /// <summary>The mesh the stage renderer draws: the body and its combined parts; none until first drawn at stage detail.</summary>
    public Mesh? StageMesh => _stageMesh;

    /// <summary>The face parts' share of the stage drawing, drawn without ink; none until first drawn at stage detail.</summary>
    public Mesh? StageFaceMesh => _stageFaceMesh;

    public Gender CurrentGender => _gender;

    public List<EquipPartsInfo> CurrentEquipPartsList => _equipPartsList;

    /// <summary>The union of the slots of the worn parts.</summary>
    public Parts EquipPartsMask => _equipPartsInfo;

    public List<int> CurrentPartsIndexList => _equipPartsList.Select(e => e.PartsIndex).ToList();

    public Vector3 CurrentPosition
    {
        get => DragMoveObject.IsAlive() ? DragMoveObject.CurrentPosition : transform.localPosition;
        set
        {
            if (DragMoveObject.IsAlive()) DragMoveObject.CurrentPosition = value;
        }
    }

    public Vector3 CurrentScale
    {
        get => DragScaleObject.IsAlive() ? DragScaleObject.CurrentScale : transform.localScale;
        set
        {
            if (DragScaleObject.IsAlive()) DragScaleObject.CurrentScale = value;
        }
    }

    public Quaternion CurrentRotate
    {
        get => DragRotateObject.IsAlive() ? DragRotateObject.CurrentRotation : transform.localRotation;
        set
        {
            if (DragRotateObject.IsAlive()) DragRotateObject.CurrentRotation = value;
        }
    }

    protected override void Awake()
    {
        if (!DragMoveObject.IsAlive()) return;
        DragMoveObject.DragBeginCallback += DragBegin;
        DragMoveObject.DragEndCallback += DragEnd;
        DragMoveObject.DeleteCallback += DeleteObjectCallback;
    }

    public void EquipParts(int partsIndex) => SetEquip(partsIndex, 0);

    public void EquipPartsList(List<int> partsIndexList)
    {
        foreach (var index in partsIndexList) SetEquip(index, 0);
    }

    public void SetDefaultPartsAll()
    {
        if (_defaultPartsInfoList is null) return;
        foreach (var d in _defaultPartsInfoList.ToArray()) SetEquip(d.PartsIndex, 0);
    }

    public void SetDefaultParts(Parts mask) => SetDefaultParts(mask, 0);

    /// <summary>Takes a part off, putting the defaults of its slots back (a worn part by the slots it filled when put on).</summary>
    public void RemoveParts(int partsIndex)
    {
        var worn = _equipPartsList.Find(e => e.PartsIndex == partsIndex);
        if (worn is not null)
        {
            SetDefaultParts(worn.Parts, 0);
            return;
        }
        var row = PartsUtility.GetPartsInfo(partsIndex);
        if (row is not null) SetDefaultParts(row.Parts, 0);
    }

    public void RemoveSetParts()
    {
        var union = Parts.None;
        foreach (var e in _equipPartsList)
            if (PartsUtility.GetPartsInfo(e.PartsIndex) is { IsSetParts: true })
                union |= e.Parts;
        if (union != Parts.None) SetDefaultParts(union, 0);
    }

    /// <summary>Every part off at once, defaults included.</summary>
    public void RemoveAllParts()
    {
        _equipPartsInfo = Parts.None;
        foreach (var e in _equipPartsList)
            if (e.PartsController.IsAlive())
                DestroyImmediate(e.PartsController.gameObject);
        _equipPartsList.Clear();
        _stageDirty = true;
    }

    public bool IsEquipParts(Parts mask) => (mask & _equipPartsInfo) != 0;

    /// <summary>Asked for every visible picker cell at each binding, so it walks the list without a closure.</summary>
    public bool IsEquipParts(int partsIndex)
    {
        foreach (var e in _equipPartsList)
            if (e.PartsIndex == partsIndex)
                return true;
        return false;
    }

    public List<EquipPartsInfo> GetEquippartsController(Parts mask) => _equipPartsList.Where(e => (e.Parts & mask) != 0).ToList();

    public BoneInfo? GetAvatarBoneTransform(string name)
    {
        foreach (var bone in _avatarBoneList)
            if (string.Equals(bone.Name, name, StringComparison.Ordinal))
                return bone;
        return null;
    }

    private bool TooDeep(int depth, string what)
    {
        if (depth <= MaxRuleDepth) return false;
        Debug.LogError($"Avatar '{name}': the default parts call one another without end ({what}); stopped");
        return true;
    }

    /// <summary>
    /// Puts a part on. <paramref name="blocked"/> holds the slots of the parts being put on further out in this chain
    /// of rules: a default that would reach into them stays off, so no two worn parts ever share a slot.
    /// </summary>
    private void SetEquip(int partsIndex, int depth, Parts blocked = Parts.None)
    {
        if (TooDeep(depth, "equip " + partsIndex)) return;
        var row = PartsUtility.GetPartsInfo(partsIndex);
        // A row of no slot could never come off again.
        if (row is null || row.Parts == Parts.None) return;
        var mask = row.Parts;
        // The model comes first, so a part that cannot be had never leaves the body with bare slots.
        var part = PartsUtility.GetPartsObject(partsIndex);
        if (part is null)
        {
            Debug.LogWarning($"Avatar '{name}': part {partsIndex} has no model; its slots keep their defaults");
            // The overlaps come off with defaults on their other slots; the row's own slots get theirs too.
            OverlapPartsRemoveAndDefaultPartsEquip(mask, depth + 1, blocked);
            SetDefaultParts(mask, depth + 1, blocked, skipIndex: partsIndex);
            return;
        }
        OverlapPartsRemoveAndDefaultPartsEquip(mask, depth + 1, blocked | mask);
        // Whatever a cut-short chain left on these slots goes, defaults and all.
        foreach (var left in GetEquippartsController(mask)) TakeOff(left);
        _equipPartsList.Add(new EquipPartsInfo { PartsIndex = partsIndex, Parts = mask, PartsController = part });
        _equipPartsInfo |= mask;
        Bind(part);
        if (_partsParentTransform.IsAlive()) part.transform.SetParent(_partsParentTransform, false);
        DressingChanged();
    }

    /// <summary>Draws the body close up (each part on its own) or for the stage (body and parts as one light mesh).</summary>
    public void SetDetail(AvatarDetail detail)
    {
        _detail = detail;
        _stageDirty = true;
        DressingChanged();
    }

    private void DressingChanged()
    {
        var stage = _detail == AvatarDetail.Stage && _stageRenderer.IsAlive();
        if (_closeRenderer.IsAlive()) _closeRenderer.enabled = !stage;
        if (_stageRenderer.IsAlive()) _stageRenderer.enabled = stage;
        if (_stageFaceRenderer.IsAlive()) _stageFaceRenderer.enabled = stage;
        foreach (var e in _equipPartsList)
            if (e.PartsController.IsAlive() && e.PartsController.SkinnedMeshRenderer is { } r && r.IsAlive())
                r.enabled = !(stage && Combinable(e.PartsController));
        _stageDirty = true;
    }

    protected override void LateUpdate()
    {
        if (_stageDirty && _detail == AvatarDetail.Stage) RebuildStageMesh();
    }

    private bool Combinable(PartsController part) =>
        part.StageMesh is { isSkinned: true } && part.RootBoneName == _stageRootBoneName && part.BoneNameList.SequenceEqual(_stageBoneNames);

    /// <summary>
    /// The body's stage mesh with the stage meshes of the parts worn, their colours baked into the vertices; the face's
    /// parts go into a second mesh drawn without ink, which would ring every eye like spectacles.
    /// </summary>
    public void RebuildStageMesh()
    {
        _stageDirty = false;
        if (!_stageRenderer.IsAlive() || _stageBodyMesh is null) return;
        var body = new List<(Mesh mesh, Color tint)> { (_stageBodyMesh, _stageRenderer.sharedMaterial?.color ?? Color.white) };
        var face = new List<(Mesh mesh, Color tint)>();
        var faceApart = _stageFaceRenderer.IsAlive();
        foreach (var e in _equipPartsList)
        {
            if (!e.PartsController.IsAlive() || !Combinable(e.PartsController)) continue;
            var piece = (e.PartsController.StageMesh!, e.PartsController.SkinnedMeshRenderer?.sharedMaterial?.color ?? Color.white);
            if (faceApart && (e.Parts & AvatarTemplates.FaceSlots) != 0) face.Add(piece);
            else body.Add(piece);
        }
        _stageRenderer.sharedMesh = Merge(body, ref _stageMesh, " on stage");
        if (faceApart) _stageFaceRenderer!.sharedMesh = face.Count == 0 ? null : Merge(face, ref _stageFaceMesh, " face on stage");
    }

    private Mesh Merge(List<(Mesh mesh, Color tint)> pieces, ref Mesh? into, string suffix)
    {
        var vertexCount = pieces.Sum(p => p.mesh.vertexCount);
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var colors = new Color32[vertexCount];
        var weights = new BoneWeight[vertexCount];
        var triangles = new int[pieces.Sum(p => p.mesh.triangles.Length)];
        int v = 0, t = 0;
        foreach (var (mesh, tint) in pieces)
        {
            var n = mesh.vertexCount;
            mesh.vertices.CopyTo(vertices, v);
            if (mesh.normals.Length == n) mesh.normals.CopyTo(normals, v);
            else normals.AsSpan(v, n).Fill(Vector3.UnitY);
            mesh.boneWeights.CopyTo(weights, v);
            for (var i = 0; i < n; i++) colors[v + i] = (Color32)((i < mesh.colors.Length ? (Color)mesh.colors[i] : Color.white) * tint);
            foreach (var index in mesh.triangles) triangles[t++] = index + v;
            v += n;
        }
        into ??= new Mesh { name = name + suffix };
        into.vertices = vertices;
        into.normals = normals;
        into.colors = colors;
        into.boneWeights = weights;
        into.triangles = triangles;
        into.bindposes = _stageBodyMesh!.bindposes;
        into.RecalculateBounds();
        return into;
    }

    private void TakeOff(EquipPartsInfo entry)
    {
        if (entry.PartsController.IsAlive()) DestroyImmediate(entry.PartsController.gameObject);
        _equipPartsInfo &= ~entry.Parts;
        _equipPartsList.Remove(entry);
        _stageDirty = true;
    }

    private void Bind(PartsController part)
    {
        var mesh = part.SkinnedMeshRenderer;
        if (!mesh.IsAlive()) return;
        var lookup = _boneByName ??= BoneLookup();
        mesh.BindBones(part.BoneNameList, part.RootBoneName, n => lookup.GetValueOrDefault(n));
        mesh.updateWhenOffscreen = true;
    }

    private Dictionary<string, Transform?> BoneLookup()
    {
        var map = new Dictionary<string, Transform?>(StringComparer.Ordinal);
        foreach (var bone in _avatarBoneList) map.TryAdd(bone.Name, bone.TrasformObject);
        return map;
    }

    /// <summary>Takes off what overlaps the mask; defaults go back on the freed slots the mask does not cover.</summary>
    private void OverlapPartsRemoveAndDefaultPartsEquip(Parts mask, int depth, Parts blocked)
    {
        if (TooDeep(depth, "take off " + mask)) return;
        if ((mask & _equipPartsInfo) == 0) return;
        var collected = GetEquippartsController(mask);
        if (collected.Count == 0) return;
        var freed = Parts.None;
        foreach (var e in collected)
        {
            TakeOff(e);
            freed |= e.Parts;
        }
        if (freed != mask) SetDefaultParts(freed & ~mask, depth + 1, blocked | mask);
    }

    private void SetDefaultParts(Parts mask, int depth, Parts blocked = Parts.None, int skipIndex = int.MinValue)
    {
        if (TooDeep(depth, "defaults " + mask)) return;
        var remaining = mask;
        if (_defaultPartsInfoList is not null)
        {
            foreach (var d in _defaultPartsInfoList.ToArray())
            {
                if (remaining == Parts.None) break;
                // The table decides which slots a default fills today; the body's list only names the row.
                var slots = PartsUtility.GetPartsInfo(d.PartsIndex)?.Parts ?? d.Parts;
                if ((slots & remaining) == 0 || slots == Parts.None || (slots & blocked) != 0) continue;
                remaining &= ~slots;
                if (d.PartsIndex != skipIndex) SetEquip(d.PartsIndex, depth + 1, blocked);
            }
        }
        if (remaining != Parts.None) OverlapPartsRemoveAndDefaultPartsEquip(remaining, depth + 1, blocked);
    }

    public void SetAnimation(int index)
    {
        _animationIndex = index;
        var row = AvatarAnimationUtility.GetAvatarAnimationInfo(index);
        _dragSizeDelta = row is { DragWidth: not 0, DragHeight: not 0 }
            ? new Vector2(row.DragWidth, row.DragHeight)
            : _gender == Gender.Male ? _maleDefaultDragSizedelta : _feMaleDefaultDragSizedelta;
        if (DragMoveObject.IsAlive()) DragMoveObject.SetDragSizeDelta(_dragSizeDelta.X, _dragSizeDelta.Y);
        if (!_animation.IsAlive()) return;
        AnimationClip? clip;
        var fileName = row?.AnimationFileName;
        if (string.IsNullOrEmpty(fileName))
        {
            clip = _animation.GetClip(IdleClipName);
        }
        else
        {
            clip = _animation.GetClip(fileName);
            if (clip is null)
            {
                clip = AvatarAnimationUtility.GetAvatarAnimation(index);
                if (clip is not null) _animation.AddClip(clip, clip.name);
            }
        }
        if (clip is null) return;
        _animation.clip = clip;
        _animation.Play();
    }

    public void SetParent(Transform? parent, Vector3 position, float zValue, float scale)
    {
        _parentTransform = parent;
        if (parent.IsAlive())
        {
            transform.SetParent(null, false);
            transform.SetParent(parent, false);
        }
        var local = transform.localPosition;
        transform.localPosition = local with { Z = zValue };
        if (DragMoveObject.IsAlive()) DragMoveObject.SetPosition(position);
        transform.localScale = new Vector3(scale, scale, scale);
    }

    public void EnableDragComponent(bool on)
    {
        if (DragMoveObject.IsAlive()) DragMoveObject.enabled = on;
        if (DragScaleObject.IsAlive()) DragScaleObject.enabled = on;
        if (DragRotateObject.IsAlive()) DragRotateObject.enabled = on;
        if (_button.IsAlive()) _button.interactable = on;
    }

    public void SetAvatarControllerWrapper(ObjectPoolWrapper<AvatarController>? handle) => _wrapper = handle;

    /// <summary>Gives the body back to its pool once; later calls do nothing.</summary>
    public void DeleteObject()
    {
        var handle = _wrapper;
        if (handle is null) return;
        _wrapper = null;
        handle.Release();
    }

    public void DeleteObjectCallback()
    {
        var stage = DecorationObjectListController.Instance;
        if (stage.IsAlive()) stage.DeleteObject(gameObject);
        DeleteObject();
        stage = DecorationObjectListController.Instance;
        if (stage.IsAlive()) stage.DisableScaleUI();
    }

    public void DragBegin() => Select();

    public void OnClickAvatar() => Select();

    public void DragEnd()
    {
    }

    /// <summary>Brings a placed character to the front and makes it the stage's selection.</summary>
    private void Select()
    {
        if (_parentTransform.IsAlive()) transform.SetParent(_parentTransform, false);
        var stage = DecorationObjectListController.Instance;
        if (stage.IsAlive())
        {
            stage.ChangeZValue(gameObject, stage.GetNextZValue());
            stage.InitCreatePosition();
        }
        StageSelection.PanelsStepAside();
        if (stage.IsAlive()) stage.SetSelectCharacter(gameObject);
    }
}
