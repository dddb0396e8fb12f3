using System.Numerics;
using Engine;
using corvane;

namespace CorvaneTests;

/// <summary>
/// The interaction fixture with the shotgun: the director's object carries the weapon, the HUD its buttons and
/// shell counter, three parts lie about, and the gun (a pickup) waits to be handed over. The camera stands at
/// (0, 1.6, 0) looking along +Z.
/// </summary>
public sealed class WeaponsFixture
{
    public readonly InteractionFixture fx;
    public TestWorld w => fx.w;
    public readonly GameGestor director;
    public readonly GestorArma arma;
    public readonly TouchActions touch;
    public readonly InteractablePickupScript gun;
    public readonly SceneObject flash, shoot, reload;
    public readonly SceneObject[] parts = new SceneObject[3];
    public readonly UIText count = new();

    public WeaponsFixture(bool goulHunt = false)
    {
        fx = new InteractionFixture();
        if (goulHunt) Prefs.SetInt(PrefKeys.LoadMisGoul, 1);
        shoot = w.Add("Shoot");
        reload = w.Add("Reload");
        w.Add("Count", count);
        touch = new TouchActions { btnShoot = shoot, btnReload = reload, numBalas = count, iconReload = new UIImage(),
            iconNoReload = new Sprite(), iconSiReload = new Sprite(), ignoreMe = Layers.GetMask("Player", "ExamineObject") };
        w.Add("HUD", touch);
        gun = fx.Pickup("Escopeta", new Vector3(3, 0.2f, 3));
        flash = new SceneObject("MuzzleFlash");
        flash.transform.SetParent(gun.transform, keepWorld: false);
        for (int i = 0; i < 3; i++) parts[i] = w.Add("ParteEscopeta" + i);
        var line = new UIText();
        w.Add("Pistas", line);
        var o = new SceneObject("GameManager");
        director = new GameGestor { pistas = line };
        o.AddComponent(director);
        arma = new GestorArma { escopeta = gun, objEscopeta = gun.gameObject, partsEscope = parts, muzzleFlash = flash };
        o.AddComponent(arma);
        w.runtime.Register(o);
        w.Step(2);
    }

    /// <summary>A box ahead on the line of sight, <paramref name="ahead"/> metres from the eye.</summary>
    public SceneObject Box(string name, float ahead, string tag = "Untagged", float width = 0.6f)
    {
        var o = new SceneObject(name) { tag = tag };
        o.transform.position = new Vector3(0, 1.6f, ahead);
        o.AddComponent(new BoxCollider { size = new Vector3(width, 1.8f, 0.3f) });
        w.runtime.Register(o);
        return o;
    }

    public void Equip()
    {
        arma.EquipaMe();
        w.StepSeconds(0.6f);
    }
}
