using System.Numerics;

/// <summary>
/// Puts a crowd of dressed avatars in the running engine: bodies of both genders in rows, each in its default parts
/// plus a bag and a hand item (about ten parts), bound by bone name and playing the wave.
/// </summary>
public static class AvatarCrowd
{
    /// <summary>Every skinned renderer of the crowd, bodies and parts.</summary>
    public static List<SkinnedMeshRenderer> Build(int avatars)
    {
        var renderers = new List<SkinnedMeshRenderer>();
        var wave = Resources.Load<AnimationClip>("AvatarAnimation/Male/M_Motion_Wave") ?? throw new InvalidOperationException("no motion");
        for (var i = 0; i < avatars; i++)
        {
            var gender = i % 2 == 0 ? "Male" : "Female";
            var asset = ModelAsset.Load($"Avatar/Body_{gender}") ?? throw new InvalidOperationException("no body");
            var body = asset.Instantiate();
            body.transform.position = new Vector3(i % 10 - 5, 0, i / 10);
            var bones = new Dictionary<string, Transform>();
            foreach (var t in body.GetComponentsInChildren<Transform>()) bones.TryAdd(t.name, t);
            var parts = asset.Prefab!["defaultParts"]!.AsArray().Select(d => (string)d!["Model"]!).ToList();
            parts.Add($"Parts/B/{gender}/{gender[0]}_Bag_01");
            parts.Add($"Parts/A/{gender}/{gender[0]}_Hand_01");
            foreach (var path in parts)
            {
                var part = ModelAsset.Load(path);
                if (part?.Prefab is null) continue;
                var names = part.Prefab["bones"]!.AsArray().Select(n => (string)n!).ToArray();
                foreach (var smr in part.Instantiate(body.transform).GetComponentsInChildren<SkinnedMeshRenderer>())
                    smr.BindBones(names, (string)part.Prefab["rootBone"]!, n => bones.GetValueOrDefault(n));
            }
            var player = body.GetComponent<Animation>()!;
            player.AddClip(wave, wave.name);
            player.Play(wave.name);
            renderers.AddRange(body.GetComponentsInChildren<SkinnedMeshRenderer>());
        }
        return renderers;
    }
}
