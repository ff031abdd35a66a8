using System.Numerics;

namespace PL;

/// <summary>Shakes its listed objects about their home positions for a moment, then puts them back.</summary>
public class ShakeObject : CommonBehaviour
{
    [Serializable]
    public sealed class ShakeObjectInfo
    {
        public Transform? transform;
        public bool isUI;
    }

    public List<ShakeObjectInfo> _shakeObjectList = new();
    public float _shakeDistance = 0.1f;
    public float _shakeMoveTime = 0.3f;
    private readonly List<Vector3> _originePos = new();
    private Vector3 _pos;

    protected override void Awake()
    {
        foreach (var info in _shakeObjectList) _originePos.Add(info.transform?.localPosition ?? Vector3.Zero);
    }

    /// <summary>Bound by scene callback lists: shakes every entry (a UI entry a hundred times as far) for the shake time.</summary>
    public void StartShake()
    {
        Tarvel.value(gameObject, _ =>
        {
            for (var i = 0; i < _shakeObjectList.Count && i < _originePos.Count; i++)
            {
                var info = _shakeObjectList[i];
                if (!info.transform.IsAlive()) continue;
                _pos = new Vector3(RandomCycle.Between(-_shakeDistance, _shakeDistance), RandomCycle.Between(-_shakeDistance, _shakeDistance), 0f);
                info.transform.localPosition = _originePos[i] + (info.isUI ? _pos * 100f : _pos);
            }
        }, 0f, 1f, _shakeMoveTime).setOnComplete(() =>
        {
            for (var i = 0; i < _shakeObjectList.Count && i < _originePos.Count; i++)
                if (_shakeObjectList[i].transform.IsAlive()) _shakeObjectList[i].transform!.localPosition = _originePos[i];
        });
    }
}
