namespace PL;

/// <summary>Starts the showcase's pieces as the title and loading screens would: the bars slide in, the logo pops.</summary>
public sealed class ShowcaseScreen : Behaviour
{
    public AppearDisappearMoveObject[] _bars = [];
    public TweenSession? _logo;
    public CharacterChangeUI? _character;
    public TextCountAnimation? _count;
    public int _countTo = 1500;

    protected override void Start()
    {
        for (var i = 0; i < _bars.Length; i++) _bars[i].AppearAction(-1, i * 0.15f, null);
        _logo?.Play();
        _character?.ChangeCharacterImage();
        _count?.SetCount(_countTo);
    }
}
