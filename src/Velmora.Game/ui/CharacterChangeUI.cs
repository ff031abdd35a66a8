/*
 * Keeps one picture of a list active and swaps it on a timer. Awake picks the starting picture at
 * random, and ChangeCharacterImage starts the coroutine that replaces it through Show. The current
 * index links the two: it tells the coroutine which picture to hide and which one not to draw
 * again.
 */
using System.Collections;

namespace PL;

/// <summary>
/// A character picture that changes behind a flash, again and again: flash, change at the flash's height, flash
/// out, wait. One picture alone stays, and still flashes.
/// </summary>
public class CharacterChangeUI : CommonBehaviour
{
    public List<GameObject> _characterImageList = new();
    public ParticleSystem? _characterChangeFlashEffectObject;
    public float _characterChangeTime = 2f;
    public float _characterChangeDelayTime = 2f;
    private int _currentCharacterSpriteIndex = -1;

    public int CurrentIndex => _currentCharacterSpriteIndex;

    protected override void Awake()
    {
        _currentCharacterSpriteIndex = _characterImageList.Count == 0 ? 0 : RandomSource.Range(0, _characterImageList.Count);
        for (var i = 0; i < _characterImageList.Count; i++)
            if (_characterImageList[i].IsAlive()) _characterImageList[i].SetActive(i == _currentCharacterSpriteIndex);
    }

    /// <summary>Started by scene callback lists: the change routine, for as long as this object lives.</summary>
    public void ChangeCharacterImage() => StartCoroutine(ChangeRoutine());

    private IEnumerator ChangeRoutine()
    {
        // An empty list ends the routine before any flash plays.
        if (_characterImageList.Count == 0) yield break;
        while (true)
        {
            var flash = _characterChangeFlashEffectObject;
            if (flash.IsAlive())
            {
                flash.gameObject.SetActive(true);
                flash.Play();
            }
            // With the default times of 2 and 2, the picture changes 1 second in, the flash stops
            // at 2 and the next cycle starts at 4.
            yield return WaitSecond.Get(_characterChangeTime / 2f);
            var next = 0;
            if (_characterImageList.Count > 1)
            {
                // Redraws until the index differs from the current one; with a single picture this
                // would never end, hence the count check.
                do next = RandomSource.Range(0, _characterImageList.Count);
                while (next == _currentCharacterSpriteIndex);
            }
            // Hiding comes first: with one picture both indexes are 0, and the reverse order would
            // leave it hidden.
            Show(_currentCharacterSpriteIndex, false);
            _currentCharacterSpriteIndex = next;
            Show(next, true);
            yield return WaitSecond.Get(_characterChangeTime / 2f);
            if (flash.IsAlive())
            {
                flash.Stop();
                flash.gameObject.SetActive(false);
            }
            yield return WaitSecond.Get(_characterChangeDelayTime);
        }
    }

    private void Show(int index, bool on)
    {
        if (index >= 0 && index < _characterImageList.Count && _characterImageList[index].IsAlive())
            _characterImageList[index].SetActive(on);
    }
}
