using System.Globalization;
using Zarnik.Platform;
using Zarnik.Platform.Ui;
using Zarnik.Profile;

namespace Zarnik.Mission;

/// <summary>The kill reward: one reward display picked at random and 100 to 199 coins, plus the HUD coin readout.</summary>
public sealed class ScoreScript : Component
{
    /// <summary>The score keeper of the running game (a view of its run; null when none runs).</summary>
    public static ScoreScript? instance => RunServices.OfCurrent<ScoreScript>();

    /// <summary>Reward displays; at most one is shown at a time once the first kill is in.</summary>
    public List<SceneNode> scoreobjects = new();

    public int curentindex;

    /// <summary>Coin balance as last read from or written to the store.</summary>
    public int score;

    public UiText? textScore;

    protected internal override void Start()
    {
        Game.Services.Set(this);
        ReadScore();
    }

    protected internal override void Update() => ReadScore();

    public void NewRandomObject()
    {
        if (scoreobjects.Count == 0)
        {
            Log("ScoreScript has no reward displays");
        }
        else
        {
            var k = Game.Random.Range(0, scoreobjects.Count);
            scoreobjects[curentindex].SetActive(false);
            curentindex = k;
            scoreobjects[k].SetActive(true);
        }
        Coinsadd();
    }

    /// <summary>The coins the last reward paid, for the HUD's kill notice.</summary>
    public int LastAward { get; private set; }

    public void Coinsadd()
    {
        var award = Game.Random.Range(100, 200);
        LastAward = award;
        score = SavedValues.Add(score, award);
        if (textScore is not null) textScore.Text = score.ToString(CultureInfo.InvariantCulture);
        Store.SetInt(SaveKeys.Score, score);
    }

    private readonly NumberText _scoreText = new();

    private void ReadScore()
    {
        score = Store.GetInt(SaveKeys.Score);
        if (textScore is not null) textScore.Text = _scoreText.Of(score);
    }
}
