using System.Globalization;
using Engine;

namespace corvane;

/// <summary>The hint radar's read-out: the distance to the hinted item.</summary>
public sealed class GesRewarPista : Component
{
    public UIText distanciaItem;

    // refreshed each frame while the radar runs: build the text only when the shown tenth changes
    int _shownTenths = int.MinValue;

    public void MetodoRadar(float metros)
    {
        if (distanciaItem == null) return;
        int tenths = (int)MathF.Round(metros * 10f);
        if (tenths == _shownTenths && distanciaItem.text.Length > 0) return;
        _shownTenths = tenths;
        distanciaItem.literal = true;
        distanciaItem.text = metros.ToString("00.0", CultureInfo.InvariantCulture) + " m";
    }

    public void QuitaRadar()
    {
        var cam = SimpleCamController.instance;
        if (cam != null) cam.radarActivo = false;
        if (distanciaItem != null) distanciaItem.enabled = false;
    }
}
