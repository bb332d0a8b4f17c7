using System.Globalization;
using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.UI;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.LevelComplete;

/// <summary>
/// The gallery of reward pictures: every picture the win panel's bar has unlocked, the one being filled (dimmed,
/// with its percentage) and a locked slot for each of the rest. Made from its template by
/// <see cref="RewardGalleryButton"/>; its close button destroys it.
/// </summary>
public sealed class RewardGallery : Behaviour
{
    public const int Columns = 4;
    public const float SlotSize = 96f, SlotSpacing = 110f;
    public const string LockedSprite = "reward_locked";

    /// <summary>The pictures in unlocking order (the same list as the win panel's bar).</summary>
    public List<string> sprites = new();
    /// <summary>Where the slots are laid out, centred.</summary>
    public SceneObject? grid;
    /// <summary>Shows how many pictures are unlocked.</summary>
    public UiText? countText;

    private readonly List<Image> _slots = new();

    /// <summary>The slot images in list order, once the gallery has started.</summary>
    public IReadOnlyList<Image> Slots => _slots;

    /// <summary>Pictures unlocked so far: the stored picture index, at most the number of pictures.</summary>
    public int UnlockedCount => Math.Clamp(Store.Get(ProgressKeys.SpriteIndex), 0, sprites.Count);

    protected override void OnStart()
    {
        int unlocked = UnlockedCount;
        int stored = Store.Get(ProgressKeys.LoadValue);
        // A stored full bar was counted when it was saved: the next picture starts from 0.
        int progress = stored == EmojiLoader.Full ? 0 : Math.Clamp(stored, 0, EmojiLoader.Full);
        if (countText is not null)
            countText.Text = $"{unlocked.ToString(CultureInfo.InvariantCulture)} of {sprites.Count.ToString(CultureInfo.InvariantCulture)} unlocked";
        if (grid is null) return;

        int rows = (sprites.Count + Columns - 1) / Columns;
        for (int i = 0; i < sprites.Count; i++)
        {
            int row = i / Columns, col = i % Columns;
            int inRow = Math.Min(Columns, sprites.Count - row * Columns);
            var slot = Host.CreateObject("Slot" + (i + 1).ToString(CultureInfo.InvariantCulture), grid.Transform);
            slot.Transform.LocalPosition = new Vector3((col - (inRow - 1) / 2f) * SlotSpacing, ((rows - 1) / 2f - row) * SlotSpacing, 0f);
            var image = slot.AddComponent<Image>();
            image.Size = new Vector2(SlotSize);
            image.PreserveAspect = true;
            if (i < unlocked) image.Sprite = sprites[i];
            else if (i == unlocked)
            {
                image.Sprite = sprites[i];
                image.Colour = EmojiLoader.Dimmed;
                var label = Host.CreateObject("Progress", slot.Transform);
                label.Transform.LocalPosition = new Vector3(0f, -SlotSize / 2f, 0f);
                var text = label.AddComponent<UiText>();
                text.Size = new Vector2(SlotSize, 26f);
                text.FontSize = 20f;
                text.Bold = true;
                text.Text = progress.ToString(CultureInfo.InvariantCulture) + "%";
            }
            else image.Sprite = LockedSprite;
            _slots.Add(image);
        }
    }

    public void btnClose() => Destroy(SceneObject);
}
