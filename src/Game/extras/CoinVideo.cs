using Engine;

namespace corvane;

/// <summary>
/// The main menu's coin video: 1,000 coins for the house clip watched to its end, one an hour. The menu says
/// when there is no video, when the hour has not passed, and what the video brought.
/// The level sets the menu and the button.
/// </summary>
public sealed class CoinVideo : Component
{
    public const string TermHora = "cadaHoraunVideo";
    public const string TermGot = "COINVIDEO_GOT";

    public LoadMenu menu;
    public SceneObject boton;

    bool _pedido;
    Action<eVideoResult> _onVideo;

    protected override void OnCreate() => _onVideo = OnVideo;

    /// <summary>The button.</summary>
    public void Pide()
    {
        if (_pedido || menu != null && menu.Cargando) return;
        var ads = InstanceADS.Instance;
        if (ads == null) { Aviso(LoadMenu.TermVideoNoDisponible); return; }
        if (InstanceADS.CoinVideoWait > 0) { Log.Info("CoinVideo:: a coin video was watched less than an hour ago"); Aviso(TermHora); return; }
        if (!ads.IsReady(InstanceADS.ReasonCoins)) { Aviso(LoadMenu.TermVideoNoDisponible); return; }
        _pedido = true;
        ads.Show(InstanceADS.ReasonCoins, _onVideo);
    }

    void OnVideo(eVideoResult r)
    {
        _pedido = false;
        if (!this.Alive()) return;
        if (r == eVideoResult.REWARDED)
        {
            InstanceADS.Instance?.DevuelvePremios();
            Aviso(TermGot);
        }
        else if (r == eVideoResult.NOT_AVAILABLE) Aviso(LoadMenu.TermVideoNoDisponible);
    }

    void Aviso(string term)
    {
        if (menu != null) menu.MuestraAviso(term);
        else Log.Info("CoinVideo:: " + term);
    }
}
