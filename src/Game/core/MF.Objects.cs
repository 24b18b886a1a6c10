using System.Numerics;
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;

namespace Roadfire.Game.Core;

public static partial class MF
{
    /// <summary>Activates the object only when it is inactive.</summary>
    public static void SetActive(SceneObject obj)
    {
        if (!obj.ActiveSelf) obj.SetActive(true);
    }

    /// <summary>Deactivates the object only when it is active.</summary>
    public static void SetDisable(SceneObject obj)
    {
        if (obj.ActiveSelf) obj.SetActive(false);
    }

    /// <summary>Switches the object off and on again, which restarts the effects on it.</summary>
    public static void PlayObjectFX(SceneObject obj)
    {
        obj.SetActive(false);
        obj.SetActive(true);
    }

    public static SceneObject EmptyObject(string name, Transform? parent)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalScale = Vector3.One;
        o.Transform.LocalPosition = Vector3.Zero;
        return o;
    }

    public static void ResetTransformValues(Transform t)
    {
        t.LocalScale = Vector3.One;
        t.LocalEulerAngles = Vector3.Zero;
    }

    /// <summary>Gives the transform the uniform world scale s.</summary>
    public static void SetLossyScale(Transform t, float s)
    {
        t.LocalScale = Vector3.One;
        var m = t.WorldToLocal;
        // Row-vector matrices keep the translation in the fourth row.
        m.M41 = 0; m.M42 = 0; m.M43 = 0; m.M44 = 1;
        var local = Vector3.Transform(new Vector3(s, s, s), m);
        t.LocalScale = new Vector3(MathF.Abs(local.X), MathF.Abs(local.Y), MathF.Abs(local.Z));
    }

    public static void LerpLookWorld(Transform t, Vector3 head, Vector3 tail, float lrp)
    {
        var target = MathUtil.LookRotation(head - tail, Vector3.UnitY);
        t.Rotation = MathUtil.Nlerp(t.Rotation, target, lrp);
    }

    public static void LerpLookLocal(Transform t, Vector3 head, Vector3 tail, float lrp)
    {
        var target = MathUtil.LookRotation(head - tail, Vector3.UnitY);
        t.LocalRotation = MathUtil.Nlerp(t.LocalRotation, target, lrp);
    }

    /// <summary>Turns the world rotation toward looking from tail to head by at most speed degrees.</summary>
    public static void LookTowards(Transform t, Vector3 head, Vector3 tail, float speed)
    {
        var target = MathUtil.LookRotation(head - tail, Vector3.UnitY);
        var current = t.Rotation;
        var dot = MathF.Abs(Quaternion.Dot(current, target));
        var angle = dot > 0.999999f ? 0f : 2f * MathF.Acos(MathF.Min(dot, 1f)) * MathUtil.Rad2Deg;
        t.Rotation = angle == 0f ? target : Quaternion.Slerp(current, target, MathF.Min(1f, speed / angle));
    }

    /// <summary>Destroys every collider on the object and its active children.</summary>
    public static void ClearColliders(SceneObject obj)
    {
        foreach (var c in obj.GetComponentsInChildren<Collider>()) World.Destroy(c);
    }

    /// <summary>Keeps an integer pair under key + "_0" and key + "_1"; with no array it only reads.</summary>
    public static int[] GetSetPrefsInt2(string key, int[]? values = null)
    {
        var settings = GameContext.Current.Settings;
        if (values != null)
        {
            settings.SetInt(key + "_0", values[0]);
            settings.SetInt(key + "_1", values[1]);
        }
        return new[] { StoredSetting.ReadInt(key + "_0", 0), StoredSetting.ReadInt(key + "_1", 0) };
    }

    /// <summary>Re-links the canvas and level builder statics, each only when it is missing; the general-settings object links itself when created.</summary>
    public static void SetCoreInstances()
    {
        if (!CanvasScript.Instance.Exists()) CanvasScript.SetInstance();
        if (!Level.LevelScript.Instance.Exists()) Level.LevelScript.SetInstance();
    }

    public static void Log(object? obj) => GameContext.Current.Log.Info("(MFLog) " + obj);

    /// <summary>Logs the text; the pause it asks for exists only in the development environment, which the desktop build is not.</summary>
    public static void LogBreak(string text) => GameContext.Current.Log.Info(text);
}
