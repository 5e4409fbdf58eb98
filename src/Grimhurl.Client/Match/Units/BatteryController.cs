using System.Numerics;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Util;

namespace Grimhurl.Client.Match.Units;

/// <summary>The battery unit's charge marks on its status bar ("Charges"), driven by the Game Server by name.</summary>
#pragma warning disable IDE1006 // fields named as the unit code refers to them
public sealed class BatteryController : Component
{
    private SceneObject? _charges;
    private List<Image> _shotImages = [];

    /// <summary>Shows the first <paramref name="shots"/> marks fully opaque, hides the rest, and turns the model a random whole number of degrees (-45 to 44).</summary>
    public void InitShots(int shots)
    {
        _shotImages = [];
        var bar = SceneObject.GetComponentInChildren<ClientUnitStatusBarController>(includeInactive: true)?.SceneObject;
        _charges = bar is null ? null : PoolSwitch.FindDescendant(bar, "Charges");
        if (_charges is { } charges)
        {
            for (var i = 0; i < charges.ChildCount; i++)
            {
                var mark = charges.GetChild(i);
                if (i < shots)
                {
                    mark.SetActive(true);
                    if (mark.GetComponent<Image>() is { } image)
                    {
                        image.Color = image.Color.WithAlpha(1f);
                        _shotImages.Add(image);
                    }
                }
                else
                {
                    mark.SetActive(false);
                }
            }
        }

        if (PoolSwitch.FindDescendant(SceneObject, "Model") is { } model)
        {
            var degrees = StaticRandom.Next(-45, 45);
            var euler = ToEuler(model.LocalRotation);
            model.LocalRotation = Quaternion.CreateFromYawPitchRoll(degrees * (MathF.PI / 180f), euler.X, euler.Z);
        }
    }

    public void Activate() => _charges?.SetActive(true);

    /// <summary>Spent charges turn transparent; marks below <paramref name="shots"/> stay as they are.</summary>
    public void SetShots(int shots)
    {
        _charges?.SetActive(true);
        for (var i = Math.Max(shots, 0); i < _shotImages.Count; i++)
        {
            _shotImages[i].Color = _shotImages[i].Color.WithAlpha(0f);
        }
    }

    /// <summary>Pitch (X), yaw (Y) and roll (Z) in radians of a rotation built as yaw, then pitch, then roll.</summary>
    private static Vector3 ToEuler(Quaternion q)
    {
        var pitch = MathF.Asin(Math.Clamp(2f * ((q.W * q.X) - (q.Y * q.Z)), -1f, 1f));
        var yaw = MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
        var roll = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        return new Vector3(pitch, yaw, roll);
    }
}
#pragma warning restore IDE1006
