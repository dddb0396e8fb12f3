/*
 * Writes a snapshot of live play as JSON properties into a writer the caller supplies. Write emits
 * the enemy part first through WriteEnemy, then one "interaction" object that nests the inventory
 * and notes. Both parts are named properties, so the caller must already have an object open and
 * must close it.
 */
using System.Text.Json;
using Engine;

namespace corvane;

/// <summary>What the headless report tells of play: focus, hand, inventory, notes and the interaction state,
/// and the hunting enemy, so an input script can be checked against what the player did.</summary>
public static class GameReport
{
    public static void Write(Utf8JsonWriter w)
    {
        WriteEnemy(w);
        var im = InteractionManagerScript.Instance;
        w.WriteStartObject("interaction");
        // The object is closed before leaving, so a scene without the manager yields an empty
        // "interaction" and the JSON stays balanced.
        if (im == null) { w.WriteEndObject(); return; }
        w.WriteString("state", im.currentInteractionState.ToString());
        var cam = Camera.Main;
        if (cam != null)
        {
            var p = cam.transform.position; var e = cam.transform.eulerAngles;
            w.WriteString("camera", $"{p.X:0.00} {p.Y:0.00} {p.Z:0.00} / {e.X:0.0} {e.Y:0.0}");
            // With nothing hit within 10 units, "looking" is left out.
            if (Physics.Raycast(p, cam.transform.forward, out var hit, 10f))
                w.WriteString("looking", $"{hit.gameObject.Path} at {hit.distance:0.00}");
        }
        // An object no longer alive gives JSON null, so the key stays.
        w.WriteString("focused", im.currentInteractableObject.Alive() ? im.currentInteractableObject.Path : null);
        w.WriteString("held", im.currentHeldObject.Alive() ? im.currentHeldObject.Path : null);
        w.WriteString("hudText", im.myHUDData.lookedAtInteractionString);
        var inv = InventoryManagerScript.Instance;
        w.WriteStartObject("inventory");
        if (inv != null)
            foreach (eInventoryItems kind in Enum.GetValues<eInventoryItems>())
            {
                int n = inv.inventoryQuantity(kind);
                // Zero counts are skipped: a missing kind means none held.
                if (n > 0) w.WriteNumber(kind.ToString(), n);
            }
        w.WriteEndObject();
        w.WriteStartArray("notes");
        if (inv != null) foreach (var note in inv.notes) w.WriteStringValue(note.noteTitle);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    static void WriteEnemy(Utf8JsonWriter w)
    {
        var c = GestorIA.Instance?.controller;
        // Returns before opening the object, so without a live controller there is no "enemy" key.
        if (!c.Alive()) return;
        w.WriteStartObject("enemy");
        var p = c.transform.position;
        w.WriteString("position", $"{p.X:0.00} {p.Y:0.00} {p.Z:0.00}");
        w.WriteString("state", c.currentState?.name);
        w.WriteBoolean("aiActive", c.aiActive);
        w.WriteBoolean("knockedOut", c.hasFiredOne);
        w.WriteEndObject();
    }
}
