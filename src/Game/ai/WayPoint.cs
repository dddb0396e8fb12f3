using Engine;
using corvane.Brain;

namespace corvane;

/// <summary>A stop of the enemy's route: how long to wait there and which pose to strike.</summary>
public class WayPoint : Component
{
    public float waitTime;
    public State estadoDestino;
    /// <summary>An animator state to play on arrival.</summary>
    public string animaPose;
    public bool customAnima;
}

/// <summary>Picks the enemy's tuning by the chosen difficulty when the scene starts.</summary>
public class StateSetup : Component
{
    public EnemyStats easyStats, normalStats, extremStats;
    StateController _ctrl;

    protected override void OnCreate() => _ctrl = GetComponent<StateController>();

    protected override void OnSceneStart()
    {
        if (_ctrl == null) return;
        int dificil = GameGestor.PlayedDifficulty;
        var chosen = dificil switch { 0 or 1 => easyStats, 2 => normalStats, 3 => extremStats, _ => null };
        // any other level (the nightmare one) keeps the controller's own set
        if (chosen != null) _ctrl.enemyStats = chosen;
        _ctrl.lookRange = _ctrl.enemyStats?.lookRange ?? _ctrl.lookRange;
    }
}
