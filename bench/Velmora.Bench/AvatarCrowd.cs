using System.Numerics;
using PL;

/// <summary>
/// Puts a crowd of dressed avatars in the running engine: bodies of both genders in rows, each in its default parts
/// plus a bag and a hand item (about ten parts), playing the wave. <see cref="Build"/> binds the part models to raw
/// body instances directly, bone by name; <see cref="BuildPooled"/> takes the bodies from the game's pools and
/// dresses them as the game does.
/// </summary>
public static class AvatarCrowd
{
    /// <summary>The bag and the hand item of each body, beside its defaults.</summary>
    public static int[] Extras(Gender gender) => gender == Gender.Male ? [1020, 1019] : [2020, 2019];

    private static Vector3 Place(int i) => new(i % 10 - 5, 0, i / 10);

    /// <summary>Every drawn skinned renderer of the crowd, bodies and parts.</summary>
    public static List<SkinnedMeshRenderer> Build(int avatars)
    {
        var renderers = new List<SkinnedMeshRenderer>();
        var wave = Resources.Load<AnimationClip>("AvatarAnimation/Male/M_Motion_Wave") ?? throw new InvalidOperationException("no motion");
        for (var i = 0; i < avatars; i++)
        {
            var gender = i % 2 == 0 ? "Male" : "Female";
            var body = Raw(gender);
            body.transform.position = Place(i);
            foreach (var path in Outfit(gender)) Wear(body, path);
            var player = body.GetComponent<Animation>()!;
            player.AddClip(wave, wave.name);
            player.Play(wave.name);
            renderers.AddRange(body.GetComponentsInChildren<SkinnedMeshRenderer>().Where(r => r.enabled));
        }
        return renderers;
    }

    /// <summary>A raw instance of a body model, nothing of the game on it.</summary>
    public static GameObject Raw(string gender) =>
        (ModelAsset.Load($"Avatar/Body_{gender}") ?? throw new InvalidOperationException("no body")).Instantiate();

    /// <summary>The model paths of the crowd's outfit: the body's defaults, a bag and a hand item.</summary>
    public static List<string> Outfit(string gender)
    {
        var asset = ModelAsset.Load($"Avatar/Body_{gender}") ?? throw new InvalidOperationException("no body");
        var parts = asset.Prefab!["defaultParts"]!.AsArray().Select(d => (string)d!["Model"]!).ToList();
        parts.Add($"Parts/B/{gender}/{gender[0]}_Bag_01");
        parts.Add($"Parts/A/{gender}/{gender[0]}_Hand_01");
        return parts;
    }

    /// <summary>Instantiates a part model under the body and binds its meshes to the body's bones by name.</summary>
    public static GameObject? Wear(GameObject body, string path)
    {
        var part = ModelAsset.Load(path);
        if (part?.Prefab is null) return null;
        var bones = new Dictionary<string, Transform>();
        foreach (var t in body.GetComponentsInChildren<Transform>()) bones.TryAdd(t.name, t);
        var names = part.Prefab["bones"]!.AsArray().Select(n => (string)n!).ToArray();
        var instance = part.Instantiate(body.transform);
        foreach (var smr in instance.GetComponentsInChildren<SkinnedMeshRenderer>())
            smr.BindBones(names, (string)part.Prefab["rootBone"]!, n => bones.GetValueOrDefault(n));
        return instance;
    }

    /// <summary>The avatar manager of a benchmark, with both body templates and room for the crowd.</summary>
    public static AvatarManager Manager(int bodiesPerGender)
    {
        CSVDataManager.Instance.DefaultLoadCSVData();
        var manager = new GameObject("AvatarManager").AddComponent<AvatarManager>();
        manager._avatarMale = AvatarTemplates.Body(ModelAsset.Load("Avatar/Body_Male")!);
        manager._avatarFeMale = AvatarTemplates.Body(ModelAsset.Load("Avatar/Body_Female")!);
        manager._avatarParentTransform = new GameObject("Idle").transform;
        manager._defaultCreateCount = bodiesPerGender;
        manager.CreateAvatarObject();
        return manager;
    }

    /// <summary>Pooled bodies dressed through the game's own road, at the given detail, shown and waving.</summary>
    public static List<AvatarController> BuildPooled(int avatars, AvatarDetail detail)
    {
        var manager = Manager(avatars / 2 + 1);
        var bodies = new List<AvatarController>();
        for (var i = 0; i < avatars; i++)
        {
            var gender = i % 2 == 0 ? Gender.Male : Gender.Female;
            var body = manager.GetAvatar(gender)!.Value;
            body.SetDefaultPartsAll();
            body.EquipPartsList(Extras(gender).ToList());
            body.SetDetail(detail);
            body.SetParent(null, Place(i), Place(i).Z, 1f);
            body.SetAnimation(gender == Gender.Male ? 102 : 202);
            body.gameObject.SetActive(true);
            bodies.Add(body);
        }
        return bodies;
    }
}
