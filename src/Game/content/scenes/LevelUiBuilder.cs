/*
 * Fills the level's bonus and onboarding scripts with the templates they spawn from and the screen
 * parts they show. MainScene.BuildCanvas calls Build once the canvas and the HUD exist, and
 * afterwards reads the crate template back from the OnboardScript added here. The banner, overlay
 * and finger hang on the HUD, while the bank notes hang on the canvas itself. These parts are left
 * inactive, and the scripts get references to them. The finger's picture is computed from the
 * distance function at the end of the class.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.UI;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Content.Templates;
using Roadfire.Game.Level;
using Roadfire.Game.UI;

namespace Roadfire.Game.Content.Scenes;

/// <summary>
/// The level's own parts of the main scene: the onboarding layouts with their arrow, finger hint and
/// overlay, the bonus run's crates, banner and bank-note pool, and the crate flares.
/// </summary>
public static class LevelUiBuilder
{
    public static void Build(SceneObject levelObject, SceneObject canvasObject, SceneObject hud)
    {
        var t = LevelTemplates.Get();
        GeneralScript.crateFlarePrefabs = t.Flares;

        // MainScene.Build has already put a BonusGenScript on the level, so that one is found and
        // filled. Adding one is the fallback for a level object without it, and avoids having two.
        var bonus = levelObject.GetComponent<BonusGenScript>() ?? levelObject.AddComponent<BonusGenScript>();
        bonus.cratePrefabs = new[] { t.SmallCashCrate, t.BigCashCrate };
        bonus.verticalFramePrefab = t.Rack;
        bonus.smallClips = new[] { Engine.Content.SoundLibrary.Click("bonusSmall0", 31), Engine.Content.SoundLibrary.Click("bonusSmall1", 32) };
        bonus.bigClips = new[] { Engine.Content.SoundLibrary.Explosion("bonusBig0", 33), Engine.Content.SoundLibrary.Chime("bonusBig1") };
        var banner = UiParts.Centered("BonusIncoming", hud, new Vector2(0.5f, 1f), new Vector2(0, -300), new Vector2(900, 140));
        var bannerLabel = MenuShellBuilder.Translated(banner, "InGame.BonusRun", 96, new Color(1f, 0.82f, 0.2f));
        bannerLabel.OutlineWidth = 6f;
        banner.Object.SetActive(false);
        bonus.bonusIncomingAnim = banner.Object;
        var notes = UiParts.Stretch("BankNotes", canvasObject);
        var note = UiParts.Centered("BankNote", notes.Object, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 48));
        // The note and its mark take no raycasts, so notes over the screen do not swallow taps.
        UiParts.Panel(note, new Color(0.36f, 0.72f, 0.36f), 6f).RaycastTarget = false;
        var mark = UiParts.Centered("Mark", note.Object, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30, 30));
        UiParts.Panel(mark, new Color(0.85f, 0.95f, 0.8f), 15f).RaycastTarget = false;
        note.Object.AddComponent<BankNoteAnimScript>();
        notes.Object.SetActive(false);
        bonus.bonusAnimParent = notes;

        var onboard = levelObject.AddComponent<OnboardScript>();
        onboard.arrowPrefab = t.Arrow;
        onboard.cratePrefab = t.Crate;
        var v = VehicleTemplates.Get();
        onboard.vehiclePrefabs = new() { v.GunJeep, v.BarrelTruck, v.GunJeep, v.GrenadeJeep, v.MannedGunJeep };
        var overlayRect = UiParts.Stretch("Overlay", hud);
        var overlay = UiParts.Panel(overlayRect, new Color(0.02f, 0.04f, 0.1f, 0.6f));
        overlay.RaycastTarget = false;
        var text = UiParts.Rect("Text", overlayRect.Object, new Vector2(0.05f, 0f), new Vector2(0.95f, 0f), new Vector2(0, 1200), new Vector2(0, 260));
        UiParts.Text(text, "", 72, Color.White).OutlineWidth = 5f;
        overlayRect.Object.SetActive(false);
        onboard.overlay = overlay;
        // Read back from the panel's colour, so the stored opacity (0.6 here) follows any change
        // to that colour.
        onboard.defOverlayA = overlay.Color.A;
        var finger = UiParts.Centered("FingerHint", hud, new Vector2(0.5f, 0.22f), Vector2.Zero, new Vector2(180, 220));
        var image = finger.Object.AddComponent<Image>();
        // Finger takes the smaller of two box distances, which joins the boxes into one shape: a
        // point belongs to the hand if it lies in either. Subtracting 0.08 and 0.15 grows the
        // boxes by those margins and rounds their corners.
        image.Sprite = IconSprites.Paint("Finger", 128, Finger, 1f, 0.86f, 0.72f);
        image.RaycastTarget = false;
        finger.Object.AddComponent<XDragInstruct>();
        finger.Object.SetActive(false);
        onboard.fingerInst = finger.Object;
    }

    /// <summary>A pointing hand: a raised finger over a rounded fist.</summary>
    private static float Finger(float x, float y) =>
        MathF.Min(IconSprites.Box(x, y, 0f, 0.35f, 0.14f, 0.45f) - 0.08f, IconSprites.Box(x, y, 0.05f, -0.45f, 0.42f, 0.28f) - 0.15f);
}
