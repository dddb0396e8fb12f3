using System.Globalization;
using System.Numerics;
using Engine;

namespace corvane;

/// <summary>
/// The on-screen action buttons on the HUD: menu, notes, interact, drop, and the shotgun's shoot and reload
/// with the shell counter. Buttons in the scene call these operations; the shotgun (<see cref="GestorArma"/>)
/// plays the shot and clears <see cref="isShooting"/> after its cooldown.
/// </summary>
public sealed class TouchActions : Component
{
    public SceneObject btnShoot, btnReload;
    public int ignoreMe;
    public int balas;
    /// <summary>The shotgun logic (the game director's weapon component).</summary>
    public GestorArma miArma;
    public SimpleCamController mCamara;
    public bool tengoBalas;
    public bool isShooting;
    public bool tengoArma;
    public bool inMision;
    public UIText numBalas;
    public UIImage iconReload;
    public Sprite iconNoReload, iconSiReload;
    public int balasMision = 30;

    /// <summary>How far the shot reaches.</summary>
    public const float ShotLength = 10f;

    // ---------------------------------------------------------------- menu and interaction

    public void DoOpenMenu() => InteractionManagerScript.Instance?.openMenu();

    public void DoOpenNotas()
    {
        InteractionManagerScript.Instance?.openMenu();
        NoxMenu.Instance?.SacaNotasAntes();
    }

    public void DoGetAction() => InteractionManagerScript.Instance?.GetHeldObject();
    public void DejarObjeto() => InteractionManagerScript.Instance?.Depositar();
    public void ActionDo() => InteractionManagerScript.Instance?.ActivaCamara();

    // ---------------------------------------------------------------- shotgun

    public void MOnEnable()
    {
        miArma = GameGestor.Instance?.GetComponent<GestorArma>() ?? FindFirst<GestorArma>();
        mCamara = SimpleCamController.instance;
    }

    GestorArma Arma
    {
        get
        {
            if (miArma.Alive()) return miArma;
            MOnEnable();
            if (!miArma.Alive() && !_noArmaWarned)
            {
                _noArmaWarned = true;
                Log.Warning("TouchActions:: no shotgun logic in this scene: shots and reloads play no clip or sound");
            }
            return miArma.Alive() ? miArma : null;
        }
    }
    bool _noArmaWarned;

    public void Shoot() => Disparo();

    /// <summary>One shot: a shell spent, the view kicks, the ray from the view's centre stuns or hits what it meets.
    /// With no shell loaded nothing fires: the buttons show the empty state instead.</summary>
    public void Disparo()
    {
        if (isShooting) return;
        if (balas <= 0)
        {
            ShowEmpty();
            SetActive(btnShoot, false);
            SetActive(btnReload, true);
            return;
        }
        balas -= 1;
        ShowCount(balas < 0 ? 0 : balas);
        Arma?.Shooting();
        isShooting = true;
        var cam = mCamara.Alive() ? mCamara : SimpleCamController.instance;
        if (cam != null)
        {
            cam.canLook = false;
            cam.StartDemoraShake();
        }
        if (balas <= 0) ShowEmpty();
        else SetIcon(iconNoReload);
        SetActive(btnShoot, false);
        SetActive(btnReload, true);
        CastShot();
    }

    void ShowEmpty()
    {
        ShowCount(0);
        SetIcon(iconSiReload);
        tengoBalas = false;
    }

    void CastShot()
    {
        var view = Camera.Main;
        if (view == null) return;
        var t = view.transform;
        if (!FirstSolid(t.position, t.forward, ShotLength, ~ignoreMe, out var hit)) return;
        var hitObject = hit.gameObject;
        Log.Info("hit gould en " + hitObject.name);
        if (hitObject.CompareTag("antagonista")) GestorIA.Instance?.StunDoll();
        else if (hitObject.CompareTag("GoulMision"))
        {
            var enemy = hitObject.transform.root.gameObject.GetComponent<MisEnemy>();
            if (enemy != null) enemy.Disparado();
        }
    }

    /// <summary>The first solid collider along the ray: trigger volumes (rooms, doorways, put-back places) are
    /// unseen and stop no shot.</summary>
    public static bool FirstSolid(Vector3 origin, Vector3 direction, float length, int mask, out RaycastHit hit)
    {
        var dir = Vector3.Normalize(direction);
        float gone = 0;
        for (int i = 0; i < 16; i++)
        {
            if (!Physics.Raycast(origin, dir, out hit, length - gone, mask)) return false;
            if (!hit.collider.isTrigger) { hit.distance += gone; return true; }
            // on past the volume's near face
            float step = hit.distance + 0.01f;
            origin += dir * step;
            gone += step;
            if (gone >= length) break;
        }
        hit = default;
        return false;
    }

    public void Reload()
    {
        Log.Info("recargando");
        if (inMision) ReloadVideo();
        else PideVideoBalas();
    }

    /// <summary>Advert reason of the shells video.</summary>
    public const int ReasonBalas = 5;
    System.Action<eVideoResult> _onVideoBalas;

    /// <summary>Outside the Goul mission a shell costs a rewarded video; without one nothing happens.</summary>
    void PideVideoBalas()
    {
        var videos = RewardServices.Videos;
        if (!videos.IsReady(ReasonBalas)) { Log.Info("TouchActions:: no rewarded video cached for a shell"); return; }
        videos.Show(ReasonBalas, _onVideoBalas ??= OnVideoBalas);
    }

    void OnVideoBalas(eVideoResult result)
    {
        if (result == eVideoResult.REWARDED && this.Alive()) ReloadVideo();
    }

    public void ReloadVideo()
    {
        if (balas <= 0) balas += 1;
        ShowCount(balas);
        tengoBalas = true;
        VioVideo();
        isShooting = false;
        Arma?.Reloading();
    }

    public void ReloadSin()
    {
        SetIcon(iconNoReload);
        inMision = true;
        balas = balasMision;
        ShowCount(balas);
    }

    public void TengoBalas()
    {
        balas += 1;
        ShowCount(balas);
        tengoBalas = true;
        isShooting = false;
        if (!tengoArma) return;
        VioVideo();
        Arma?.Reloading();
    }

    public void TengoEscopeta(bool held)
    {
        tengoArma = held;
        VioVideo();
    }

    public void DropArma()
    {
        tengoArma = false;
        SetActive(btnShoot, false);
        SetActive(btnReload, false);
    }

    public void VioVideo()
    {
        if (!tengoArma) return;
        SetActive(btnShoot, tengoBalas);
        SetActive(btnReload, !tengoBalas);
    }

    void ShowCount(int n)
    {
        if (numBalas == null) return;
        numBalas.literal = true;
        numBalas.text = n.ToString(CultureInfo.InvariantCulture);
    }

    void SetIcon(Sprite s)
    {
        if (iconReload != null && s != null) iconReload.sprite = s;
    }

    static void SetActive(SceneObject o, bool on)
    {
        if (o.Alive()) o.SetActive(on);
    }
}
