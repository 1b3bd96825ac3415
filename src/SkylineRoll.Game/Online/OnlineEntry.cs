using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The entry that turns the online leaderboard on, the records' name entry put to two questions in turn: the server's
/// address (the one in use, or the default on this computer, offered wholly selected), then the name to show on the
/// board. Each answer is checked before it is taken (<see cref="ServerAddress"/>, <see cref="PlayerName"/>) and a
/// refusal keeps the entry open with the reason. TURN ON saves the choice and registers in the background
/// (<see cref="Leaderboard.TurnOn"/>); TURN OFF, offered while it is on, turns it off. While it is open the game takes
/// typed text, so no key turns the ball or moves the menus; Escape, B or CANCEL close it. It opens over the options
/// page or the leaderboard page (screen code 12) and returns to the one it was opened from. One live object, reached
/// through <see cref="instance"/>.
/// </summary>
public sealed class OnlineEntry() : TextEntry(ServerAddress.MaxLength)
{
    public const int EntryScreen = 12;
    public const string Title = "ONLINE LEADERBOARD";
    public const string AddressCaption = "The server's address";
    public const string NameCaption = "Your name on the board (1 to 24 characters)";

    public static OnlineEntry? instance { get => PerWorld<OnlineEntry>.Value; set => PerWorld<OnlineEntry>.Value = value; }
    public TextLabel captionText = null!;
    public TextLabel nextButtonText = null!;
    public SceneObject turnOffButton = null!;
    public bool askingName;
    public string chosenServer = "";
    public int returnTo;

    protected override void Awake()
    {
        if (!IsLive(instance))
        {
            instance = this;
        }
    }

    protected override int ReturnScreen => returnTo;

    protected override void Typed() => problemText.Text = "";

    protected override void Submit() => nextButtonMethod();

    public void openEntry()
    {
        returnTo = GameManager.instance!.whereIsUser;
        AskAddress();
        turnOffButton.SetActive(Leaderboard.IsOn);
        Open(EntryScreen);
    }

    /// <summary>NEXT takes the address, TURN ON the name.</summary>
    public void nextButtonMethod()
    {
        if (!askingName)
        {
            if (ServerAddress.Normalize(line.Text, out var addressProblem) is not { } server)
            {
                problemText.Text = "Not taken: " + addressProblem + ".";
                return;
            }
            chosenServer = server;
            AskName();
            return;
        }
        if (PlayerName.Check(line.Text, out var nameProblem) is not { } name)
        {
            problemText.Text = "Not taken: " + nameProblem + ".";
            return;
        }
        Leaderboard.TurnOn(chosenServer, name);
        Close();
    }

    public void turnOffButtonMethod()
    {
        Leaderboard.TurnOff();
        Close();
    }

    private void AskAddress() => Ask(name: false, Leaderboard.Account?.Server ?? ServerAddress.Default, AddressCaption, "NEXT");

    private void AskName() => Ask(name: true, Leaderboard.Account?.Name ?? LeaderboardFile.DefaultName, NameCaption, "TURN ON");

    private void Ask(bool name, string offered, string caption, string next)
    {
        askingName = name;
        line.Offer(offered);
        captionText.Text = caption;
        nextButtonText.Text = next;
        problemText.Text = "";
        ShowLine();
    }
}
