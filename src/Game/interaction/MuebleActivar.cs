/*
 * Turns open and close requests into animator triggers and handle labels. openCabinet and
 * closeCabinet start the movement but leave cabinetOpen alone; setCabinetOpen and setCabinetClosed
 * set it when the movement ends, so until then it holds the earlier state.
 */
using Engine;

namespace corvane;

/// <summary>
/// A two-door cabinet: the handles' activators ask it to open or close; its animator plays both doors and
/// the animations' end events settle <see cref="cabinetOpen"/>.
/// </summary>
public class MuebleActivar : Component
{
    public bool cabinetOpen;
    public SceneObject puertaIzquirda;
    public SceneObject puertaDerecha;
    public Animator miAnim;
    [Term] public string cerrar = "";
    [Term] public string abrir = "";

    protected override void OnCreate()
    {
        // References already assigned are kept; the child paths are tried only for those left
        // null.
        puertaIzquirda ??= transform.Find("LeftDoor/manivelaIzda")?.gameObject;
        puertaDerecha ??= transform.Find("RightDoor/manivelaDcha")?.gameObject;
        miAnim ??= GetComponent<Animator>();
        if (puertaIzquirda == null || puertaDerecha == null)
            Log.Error("MuebleActivar:: '" + name + "' needs the handles LeftDoor/manivelaIzda and RightDoor/manivelaDcha.");
        if (miAnim == null) Log.Error("MuebleActivar:: '" + name + "' has no Animator; its doors will not move.");
    }

    public void openCabinet()
    {
        // The label names the next action, so opening shows the closing text. It changes even when
        // there is no animator.
        SetHandleTexts(cerrar);
        if (miAnim == null) return;
        miAnim.SetTrigger("OpenCabinet");
        // Drops a close request that is still pending, which would otherwise compete with this
        // one.
        miAnim.ResetTrigger("CloseCabinet");
        miAnim.SetBool("ForceOpenCabinet", false);
    }

    public void closeCabinet()
    {
        SetHandleTexts(abrir);
        if (miAnim == null) return;
        miAnim.SetTrigger("CloseCabinet");
        miAnim.ResetTrigger("OpenCabinet");
        miAnim.SetBool("ForceOpenCabinet", false);
    }

    void SetHandleTexts(string term)
    {
        // Each handle is handled separately, so a missing one, or one without an activator, does
        // not stop the other's text.
        if (puertaIzquirda.Alive()) puertaIzquirda.GetComponent<NoxInteraccionActivar>()?.setInteractionString(term);
        if (puertaDerecha.Alive()) puertaDerecha.GetComponent<NoxInteraccionActivar>()?.setInteractionString(term);
    }

    public void setCabinetOpen() => cabinetOpen = true;
    public void setCabinetClosed() => cabinetOpen = false;
    public bool isCabinetOpen() => cabinetOpen;
}
