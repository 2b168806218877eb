using FreezeDash.Game.Characters;
using FreezeDash.Game.Options;
using FreezeDash.Game.Presentation;
using FreezeDash.Platform.Rendering;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Game.Match;

// Race loop and ranking: the timer, the time-out, the leader and the runners' reports.
public sealed partial class GameManager
{
    public float gameTime = 60f;
    public float curretnTime;
    private ClockText timeTexts = new(0);
    public float timePerSecond;
    public WorldText textTime = null!;
    public SceneObject? leader;
    public SceneObject camUnreal = null!;
    public List<Player> playersList = new();
    public bool gameover;
    public bool showhuan;
    public int numindex;
    public HuguanManager huguanManager = null!;

    protected override void OnUpdate(float dt)
    {
        if (gameover || !inmatching)
            return;
        if (!ingame)
        {
            Matchmaking(dt);
            return;
        }
        SetToStart();
        if (!startnow)
            return;

        // The clock keeps running after a win or a loss; the watcher's time-out spares finished and dead runners.
        curretnTime -= dt;
        if (curretnTime < 0)
        {
            gameover = true;
            deathChecker.KillByTimeOut();
            return;
        }
        timePerSecond += dt;
        if (timePerSecond >= 1)
        {
            // Restarting at 0 (not at the remainder) lets each update drift a fraction of a frame late.
            timePerSecond = 0;
            textTime.Text = timeTexts.For(curretnTime);
            OptionManager.instance.OnDaojishi();
        }
    }

    public void RemoveFormListWhenDie(Player p)
    {
        playersList.Remove(p);
    }

    public void AddNUMIndex()
    {
        numindex++;
    }

    public void TheFisrtOneIsSHow()
    {
        showhuan = false;
    }

    public void StopOrGoCamFellow(bool en)
    {
        camUnreal.Active = en;
    }

    private void UpdateWhoIsFirst()
    {
        if (!showhuan)
            return;
        Player? best = null;
        var bestZ = -200f;
        for (var i = 0; i < playersList.Count; i++)
        {
            var p = playersList[i];
            if (p.die || p.infall)
                continue;
            // Strictly greater: on a tie the runner met first keeps the lead.
            var z = p.Transform.Position.Z;
            if (z > bestZ)
            {
                best = p;
                bestZ = z;
            }
        }
        leader = best?.Object;
        huguanManager.SetTArgete(leader);
    }
}
