/*
 * Turns a crank one way or back and keeps the prompt on its activator in step. InteraccionManivela
 * picks the direction from abierta, which the two turning methods leave alone; in this class only
 * setManivelaBierta and setManivelaCerrada change it, so a second use before one of them has run
 * repeats the same direction.
 */
using Engine;

namespace corvane;

/// <summary>A crank's animation: its activator is the child "activador"; end events settle <see cref="abierta"/>.</summary>
public class AnimacionSimple : Component
{
    public bool abierta;
    public SceneObject activador;
    public Animator miAnim;
    [Term] public string cerrar = "";
    [Term] public string abrir = "";

    protected override void OnCreate()
    {
        activador ??= transform.Find("activador")?.gameObject;
        miAnim ??= GetComponent<Animator>();
        if (activador == null) Log.Error("AnimacionSimple:: '" + name + "' has no child \"activador\".");
    }

    public void abrirManivela()
    {
        // The prompt changes before the animator check, so a crank without an Animator still swaps
        // its text.
        SetText(cerrar);
        if (miAnim == null) return;
        miAnim.SetTrigger("Girando");
        miAnim.ResetTrigger("VolviendoGiro");
        miAnim.SetBool("Completado", true);
    }

    public void cerrarManivela()
    {
        SetText(abrir);
        if (miAnim == null) return;
        miAnim.SetTrigger("VolviendoGiro");
        miAnim.ResetTrigger("Girando");
        miAnim.SetBool("Completado", false);
    }

    void SetText(string term)
    {
        if (activador.Alive()) activador.GetComponent<NoxInteraccionActivar>()?.setInteractionString(term);
    }

    public void setManivelaBierta() => abierta = true;
    public void setManivelaCerrada() => abierta = false;
    public bool estaAbierta() => abierta;
}
