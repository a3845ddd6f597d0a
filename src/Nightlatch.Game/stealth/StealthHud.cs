using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;
using Nightlatch.Engine.Ui;

namespace Nightlatch.Game.stealth;

/// <summary>
/// Draws <see cref="ThreatWatch"/>'s meters around the reticle, each on the side its threat is on and
/// filling from that side, with why it is filling; and, for each threat that is searching, a marker
/// where it last saw or heard the player. Widgets are made once and only moved and relabelled.
/// </summary>
public sealed class StealthHud : Component
{
    /// <summary>Reference pixels from the screen's middle to a meter.</summary>
    public const float Ring = 330f;
    /// <summary>Half the reference screen, pixels.</summary>
    private static readonly Vector2 HalfScreen = new(960f, 540f);

    public ThreatWatch Watch = null!;
    public ViewCamera? View;
    public List<MeterSlot> Meters = new();
    public List<MarkerSlot> Markers = new();

    private static readonly ColorRgba Calm = new(0.95f, 0.85f, 0.4f);
    private static readonly ColorRgba Alarmed = new(0.95f, 0.15f, 0.1f);

    protected override void OnStart() => MeterText.MakeReady();

    protected override void OnLateUpdate() => Draw();

    public void Draw()
    {
        ReadOnlySpan<ThreatReading> readings = Watch.Readings;
        int meters = 0, markers = 0;
        for (int i = 0; i < readings.Length; i++)
        {
            ref readonly ThreatReading r = ref readings[i];
            if (r.Fill > 0.01f && meters < Meters.Count) ShowMeter(Meters[meters++], r);
            if (r.Searching && r.HasLastKnown && markers < Markers.Count && ShowMarker(Markers[markers], r)) markers++;
        }
        for (int i = meters; i < Meters.Count; i++) Hide(Meters[i].Root);
        for (int i = markers; i < Markers.Count; i++) Hide(Markers[i].Root);
    }

    private static void ShowMeter(MeterSlot slot, in ThreatReading r)
    {
        if (!slot.Root.ActiveSelf) slot.Root.SetActive(true);
        float rad = r.Bearing * (MathF.PI / 180f);
        slot.Rect.AnchoredPosition = new Vector2(MathF.Sin(rad) * Ring * 1.35f, MathF.Cos(rad) * Ring * 0.8f);
        slot.Fill.FillOrigin = r.Bearing < 0f ? UiFillOrigin.Left : UiFillOrigin.Right;
        slot.Fill.FillAmount = r.Fill;
        slot.Fill.Color = ColorRgba.Lerp(Calm, Alarmed, r.Fill);
        string line = MeterText.Line(r.Source, r.Cause, r.Light, r.Searching, r.Fill >= 0.99f);
        if (!ReferenceEquals(slot.Label.Text, line)) slot.Label.Text = line;
    }

    private bool ShowMarker(MarkerSlot slot, in ThreatReading r)
    {
        ViewCamera? view = View ?? Engine.Rendering.MainCamera;
        if (view is null) return false;
        SceneObject eye = view.Object;
        Vector3 to = r.LastKnown + new Vector3(0f, 0.2f, 0f) - eye.Position;
        float ahead = Vector3.Dot(to, eye.Forward);
        if (ahead < 0.1f) return false;
        float tan = MathF.Tan(view.FieldOfView * (MathF.PI / 360f));
        float x = Vector3.Dot(to, eye.Right) / ahead / (tan * HalfScreen.X / HalfScreen.Y);
        float y = Vector3.Dot(to, eye.Up) / ahead / tan;
        if (MathF.Abs(x) > 1f || MathF.Abs(y) > 1f) return false;
        if (!slot.Root.ActiveSelf) slot.Root.SetActive(true);
        slot.Rect.AnchoredPosition = new Vector2(x * HalfScreen.X, y * HalfScreen.Y);
        string line = MeterText.Marker(r.Cause);
        if (!ReferenceEquals(slot.Label.Text, line)) slot.Label.Text = line;
        return true;
    }

    private static void Hide(SceneObject o)
    {
        if (o.ActiveSelf) o.SetActive(false);
    }
}
