using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;

namespace PL;

/// <summary>
/// Turns a loaded model and its prefab data into the object a catalogue copies: made once per model, kept hidden for
/// the rest of the run, and copied for every body or worn part. A part keeps only its mesh (the body's skeleton
/// poses it); a body gets its controller, default and bone lists, clip player, tap button over a world-space touch
/// area, gesture parts and the node its parts hang under.
/// </summary>
public static class AvatarTemplates
{
    /// <summary>The touch area is laid out in hundredths of a unit, so a touch size of 174 is 1.74 units high.</summary>
    public const float TouchAreaScale = 0.01f;

    public const string PartsNodeName = "Parts";
    public const string TouchAreaName = "TouchArea";
    public const string ScaleNodeName = "Scale";

    /// <summary>The slots whose parts lie on the face.</summary>
    public const Parts FaceSlots = Parts.Face | Parts.Eyes | Parts.EyesBrow | Parts.Mouth;

    private static readonly ConditionalWeakTable<ModelAsset, GameObject> Made = new();
    private static GameObject? _holder;

    static AvatarTemplates()
    {
        EngineRuntime.Created += _ => _holder = null;
    }

    /// <summary>The hidden, scene-surviving holder of every template of this run.</summary>
    private static Transform Holder()
    {
        if (!_holder.IsAlive())
        {
            _holder = new GameObject("~AvatarTemplates");
            _holder.SetActive(false);
            Object.DontDestroyOnLoad(_holder);
        }
        return _holder.transform;
    }

    private static GameObject? Cached(ModelAsset model) => Made.TryGetValue(model, out var t) && t.IsAlive() ? t : null;

    private static GameObject Keep(ModelAsset model, GameObject template)
    {
        template.SetActive(false);
        template.transform.SetParent(Holder(), false);
        Made.AddOrUpdate(model, template);
        return template;
    }

    /// <summary>The part template of a model; none when the model has no skinned mesh.</summary>
    public static PartsController? Part(ModelAsset model)
    {
        if (Cached(model) is { } done) return done.GetComponent<PartsController>();
        var mesh = model.Data.Meshes.FirstOrDefault(m => m.Mesh.isSkinned && !ModelAsset.IsStageDetail(model.Data.Nodes[m.Node].Name));
        if (mesh is null)
        {
            Debug.LogError($"Part model '{model.name}' has no skinned mesh");
            return null;
        }
        var root = new GameObject(model.name);
        var holder = new GameObject(model.Data.Nodes[mesh.Node].Name);
        holder.transform.SetParent(root.transform, false);
        var smr = holder.AddComponent<SkinnedMeshRenderer>();
        var instance = model.Instantiate();
        var source = instance.GetComponentsInChildren<SkinnedMeshRenderer>().First(r => r.sharedMesh == mesh.Mesh);
        smr.sharedMesh = source.sharedMesh;
        smr.sharedMaterial = source.sharedMaterial;
        Object.DestroyImmediate(instance);
        // Features drawn on the face would each get an ink ring and read as spectacles; the head's own ink frames them.
        if (Int(model.Prefab?["parts"]) is { } slots && ((Parts)slots & FaceSlots) != 0 && smr.sharedMaterial is { } ink && ink.HasProperty(ToonShader.OutlineWidth))
        {
            var plain = new Material(ink);
            plain.SetFloat(ToonShader.OutlineWidth, 0f);
            smr.sharedMaterial = plain;
        }

        var part = root.AddComponent<PartsController>();
        part._skinnedMeshRenderer = smr;
        var prefab = model.Prefab;
        part._rootboneName = Text(prefab?["rootBone"]) ?? mesh.RootBoneName;
        // The prefab data names the bones only when it names one for every bone slot of the mesh.
        var named = prefab?["bones"] is JsonArray bones ? bones.Select(Text).ToList() : null;
        part._boneNameList = named is not null && named.Count == mesh.BoneNames.Length && named.All(n => n is not null) ? named! : mesh.BoneNames.ToList();
        // The stage copy is worn only where its bone slots are the close-up mesh's.
        part._stageMesh = model.Data.Meshes.FirstOrDefault(m => m.Mesh.isSkinned && ModelAsset.IsStageDetail(model.Data.Nodes[m.Node].Name)
            && m.BoneNames.SequenceEqual(mesh.BoneNames) && m.RootBoneName == mesh.RootBoneName)?.Mesh;
        return Keep(model, root).GetComponent<PartsController>();
    }

    /// <summary>The body template of a model; none (and why, in the log) when the model or its prefab data is not a body.</summary>
    public static AvatarController? Body(ModelAsset model)
    {
        if (Cached(model) is { } done) return done.GetComponent<AvatarController>();
        var prefab = model.Prefab;
        if (prefab is null || !Enum.TryParse<Gender>(Text(prefab["gender"]), out var gender) || gender is not (Gender.Male or Gender.Female))
        {
            Debug.LogError($"Body model '{model.name}' has no prefab data naming its gender");
            return null;
        }
        var root = model.Instantiate();
        root.name = model.name;
        // The stage's scale part works on a node of its own between the body and its model: placing a body on the
        // stage sets the body's own scale to the stage's, which overwrote the size the character was given.
        var scaleNode = new GameObject(ScaleNodeName).transform;
        scaleNode.SetParent(root.transform, false);
        foreach (var child in root.transform.GetChildren().Where(c => c != scaleNode).ToList()) child.SetParent(scaleNode, false);
        var body = root.AddComponent<AvatarController>();
        body._gender = gender;
        body._animation = root.GetComponent<Animation>() ?? root.AddComponent<Animation>();
        var idle = Text(prefab["idleClip"]) ?? AvatarController.IdleClipName;
        if (body._animation.GetClip(idle) is { } idleClip) body._animation.clip = idleClip;

        var byName = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var t in root.GetComponentsInChildren<Transform>(true)) byName.TryAdd(t.name, t);
        if (prefab["bones"] is JsonArray boneNames)
            foreach (var n in boneNames.Select(Text))
                if (n is not null && byName.TryGetValue(n, out var bone))
                    body._avatarBoneList.Add(new BoneInfo { Name = n, TrasformObject = bone });
        body._defaultPartsInfoList = new List<DefaultPartsInfo>();
        if (prefab["defaultParts"] is JsonArray defaults)
            foreach (var d in defaults.OfType<JsonObject>())
                if (Int(d["Parts"]) is { } slots && Int(d["PartsIndex"]) is { } index)
                    body._defaultPartsInfoList.Add(new DefaultPartsInfo { Parts = (Parts)slots, PartsIndex = index });
                else
                    Debug.LogError($"Body model '{model.name}': a default part entry without its slots or row is left out");

        foreach (var r in root.GetComponentsInChildren<SkinnedMeshRenderer>(true))
        {
            if (ModelAsset.IsStageDetail(r.gameObject.name)) body._stageRenderer ??= r;
            else body._closeRenderer ??= r;
        }
        if (body._stageRenderer is { } stage)
        {
            stage.enabled = false;
            var node = model.Data.Meshes.First(m => m.Mesh == stage.sharedMesh);
            body._stageBoneNames = node.BoneNames.ToList();
            body._stageRootBoneName = node.RootBoneName;
            body._stageBodyMesh = stage.sharedMesh;
            // Beside it, the face's parts, drawn without ink, on the same bones.
            var faceNode = new GameObject(stage.gameObject.name + "_Face");
            faceNode.transform.SetParent(stage.transform.parent, false);
            var face = faceNode.AddComponent<SkinnedMeshRenderer>();
            face.bones = stage.bones;
            face.rootBone = stage.rootBone;
            face.updateWhenOffscreen = true;
            if (stage.sharedMaterial is { } ink)
            {
                var plain = new Material(ink);
                if (plain.HasProperty(ToonShader.OutlineWidth)) plain.SetFloat(ToonShader.OutlineWidth, 0f);
                face.sharedMaterial = plain;
            }
            face.enabled = false;
            body._stageFaceRenderer = face;
        }

        var partsNode = new GameObject(PartsNodeName);
        partsNode.transform.SetParent(scaleNode, false);
        body._partsParentTransform = partsNode.transform;

        var size = gender == Gender.Male ? body._maleDefaultDragSizedelta : body._feMaleDefaultDragSizedelta;
        if (prefab["touchSize"] is JsonArray { Count: 2 } touch && Number(touch[0]) is { } w && Number(touch[1]) is { } h && w > 0 && h > 0)
            size = new Vector2(w, h);
        body._dragSizeDelta = size;
        var area = TouchArea(scaleNode, size, body);
        body._button = area.GetComponent<Button>();
        body.DragMoveObject = area.AddComponent<DragMoveDecorationObject>();
        body.DragMoveObject._moveObject = root.transform;
        body.DragMoveObject._rectTransform = (RectTransform)area.transform;
        body.DragScaleObject = area.AddComponent<DragScaleDecorationObject>();
        body.DragScaleObject._scaleObject = scaleNode;
        body.DragRotateObject = area.AddComponent<DragRotateDecorationObject>();
        body.DragRotateObject._rotateObject = root.transform;
        return Keep(model, root).GetComponent<AvatarController>();
    }

    // Prefab data is read leniently: a value of the wrong kind counts as absent, so a damaged file cannot throw.
    private static string? Text(JsonNode? node) => node is JsonValue v && v.TryGetValue<string>(out var text) ? text : null;

    private static int? Int(JsonNode? node) => node is JsonValue v && v.TryGetValue<int>(out var i) ? i : null;

    private static float? Number(JsonNode? node) => node is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d) ? (float)d : null;

    /// <summary>A world-space canvas standing on the body's feet, as wide and high as the touch size, whose button taps the body.</summary>
    private static GameObject TouchArea(Transform body, Vector2 size, AvatarController controller)
    {
        var go = new GameObject(TouchAreaName, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(body, false);
        // A new canvas lays itself out as a screen overlay; the world placement comes once it is a world canvas.
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        rt.pivot = new Vector2(0.5f, 0f);
        rt.sizeDelta = size;
        rt.localPosition = System.Numerics.Vector3.Zero;
        rt.localRotation = System.Numerics.Quaternion.Identity;
        rt.localScale = new Vector3(TouchAreaScale, TouchAreaScale, TouchAreaScale);
        go.AddComponent<GraphicRaycaster>();
        var image = go.AddComponent<Image>();
        image.color = Color.clear;
        var button = go.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddPersistentListener(controller, c => c.OnClickAvatar());
        return go;
    }
}
