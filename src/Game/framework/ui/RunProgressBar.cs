using Engine.Core;
using Engine.UI;
using QuarnGame.LevelEnd;
using QuarnGame.Player;

namespace QuarnCore.Managers;

/// <summary>
/// The fail panel's "how far you got": when the panel opens, the bar fills to the share of the track the runner
/// covered, from its start to the level's end, and the percentage counts up with it.
/// </summary>
public sealed class RunProgressBar : Behaviour
{
    public UIImage? fill;
    public UIText? percentText;
    public UIRect? marker;
    public float barWidth = 640f;
    public float fillSeconds = 0.7f;

    static readonly string[] Percents = MakePercents();

    float _time;
    int _shownPercent = -1;

    /// <summary>The share of the track the run covered, 0 to 1 (read when the panel opened).</summary>
    public float Share { get; private set; }

    protected override void OnEnable()
    {
        Share = MeasureShare(World);
        _time = 0f;
        _shownPercent = -1;
        Apply(0f);
    }

    protected override void OnUpdate()
    {
        _time += Time.UnscaledDeltaTime;
        float t = Math.Clamp(_time / fillSeconds, 0f, 1f);
        Apply(Share * (1f - (1f - t) * (1f - t)));
    }

    void Apply(float shown)
    {
        if (fill is not null) fill.FillAmount = shown;
        if (marker is not null) marker.AnchoredPosition = new System.Numerics.Vector2(-barWidth * 0.5f + barWidth * shown, marker.AnchoredPosition.Y);
        int percent = (int)MathF.Round(shown * 100f);
        if (percent == _shownPercent || percentText is null) return;
        _shownPercent = percent;
        percentText.Value = Percents[Math.Clamp(percent, 0, 100)];
    }

    /// <summary>How much of the way from the runner's start to the level's end the runner has come.</summary>
    public static float MeasureShare(World world)
    {
        var player = PlayerManager.Instance;
        var end = world.FindFirstActive<LevelEndManager>();
        if (player is null || end is null) return 0f;
        float length = end.Node.Position.Z - player.StartDistance;
        if (length <= 0f) return 0f;
        return Math.Clamp((player.CurrentDistance - player.StartDistance) / length, 0f, 1f);
    }

    static string[] MakePercents()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        return texts;
    }
}
