using Parking.Engine;

namespace Parking.Game.Shell;

/// <summary>Button click sounds, played as overlapping one-shots on this object's audio source.</summary>
public sealed class SoundManager : Behaviour
{
    private static readonly RunScoped<SoundManager?> s_instance = new();

    public static SoundManager? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    /// <summary>Ordinary buttons: back, close, open a panel, browse, settings, links.</summary>
    public AudioClip? Click;

    /// <summary>Buttons that move the player forward.</summary>
    public AudioClip? Click1;

    private AudioSource? _source;

    protected override void Awake()
    {
        instance = this;
        _source = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void ButtonClick() => _source?.PlayOneShot(Click);

    public void ButtonClick1() => _source?.PlayOneShot(Click1);
}
