using System.Numerics;
using System.Runtime.CompilerServices;

namespace Lather.Engine.UI;

/// <summary>
/// Runs the interface in the game loop: before the events, scale factors follow the screen; in the layout
/// phase every canvas's hierarchy is walked once, depth first, and what it draws is built into a scratch
/// list that replaces the canvas's list only when it differs. Also answers raycasts with the same walk.
/// </summary>
internal static class CanvasUpdater
{
    private static readonly Action events = OnInterfaceEvents;
    private static readonly Action layout = OnInterfaceLayout;
    private static bool hooked;

    static CanvasUpdater() => ProcessState.OnReset(() => hooked = false);

    /// <summary>Joins the loop's interface phases once per process state (a reset clears the loop's listeners).</summary>
    internal static void EnsureHooked()
    {
        if (hooked) return;
        hooked = true;
        GameLoop.InterfaceEvents += events;
        GameLoop.InterfaceLayout += layout;
    }

    private static void OnInterfaceEvents()
    {
        PrepareCanvases();
        EventSystem.Current?.Process();
    }

    private static void OnInterfaceLayout()
    {
        PrepareCanvases();
        var canvases = Canvas.SortedCanvases;
        for (int i = 0; i < canvases.Count; i++)
            if (!canvases[i].handDrawn) Build(canvases[i]);
    }

    /// <summary>Scale factors from the scalers, nested canvases with their parents' factor, and the drawing order.</summary>
    internal static void PrepareCanvases()
    {
        var all = Canvas.AllCanvases;
        for (int i = 0; i < all.Count; i++) all[i].scaler?.Apply();
        for (int i = 0; i < all.Count; i++)
            if (!all[i].IsRootCanvas) all[i].ScaleFactor = all[i].RectTransform.ScaleFactor;
        Canvas.Sort();
    }

    private static readonly List<Text> texts = new();

    // A hidden text laid out for the first time when it shows (a button that appears mid-round) would make
    // its font atlas in that frame: every text of a canvas is laid out when the canvas first builds at a scale.
    private static void PrepareTexts(Canvas canvas)
    {
        canvas.preparedScale = canvas.ScaleFactor;
        canvas.Entity.GetComponentsInChildren(texts, includeInactive: true);
        for (int i = 0; i < texts.Count; i++) texts[i].Prepare();
        texts.Clear();
    }

    internal static void Build(Canvas canvas)
    {
        if (canvas.preparedScale != canvas.ScaleFactor) PrepareTexts(canvas);
        var list = canvas.scratch;
        list.Clear();
        var rect = canvas.RectTransform;
        var parent = rect.Parent as RectTransform;
        float alpha = parent is null ? 1f : CanvasGroup.GetAlpha(parent.Entity);
        if (parent is not null) parent.EnsureLayout();
        Draw(rect, parent, alpha, false, default, list, canvas);
        if (!list.SameCommands(canvas.DrawList)) canvas.DrawList.CopyFrom(list);
    }

    private static void Draw(RectTransform rect, RectTransform? parent, float alpha, bool clipped, Rect clip, UiDrawList list, Canvas canvas)
    {
        var entity = rect.Entity;
        if (!entity.ActiveInHierarchy) return;
        rect.Refresh(parent);
        var components = entity.components;

        ReadSettings(entity, out float own, out _, out bool ignore, out bool masked);
        alpha = Math.Clamp(ignore ? own : alpha * own, 0f, 1f);

        bool hasGraphics = (entity.uiRoles & UiRole.Graphic) != 0;
        for (int i = 0; hasGraphics && i < components.Count; i++)
        {
            if (components[i].uiRole != UiRole.Graphic) continue;
            var graphic = Unsafe.As<Graphic>(components[i]);
            if (!graphic.IsActiveAndEnabled) continue;
            try
            {
                graphic.OnPopulate(list, alpha);
            }
            catch (Exception e)
            {
                Log.Error($"Drawing '{graphic.Name}' failed: {e.Message}", graphic);
            }
        }

        if (rect.ChildCount == 0) return;
        if (masked)
        {
            clip = Clip(rect, clipped, clip);
            clipped = true;
            list.Add(new UiDrawCommand { Kind = UiDrawKind.PushClip, Rect = clip, Transform = Matrix3x2.Identity });
        }
        for (int i = 0; i < rect.ChildCount; i++)
        {
            if (rect.GetChild(i) is not RectTransform child || IsOwnCanvas(child, canvas)) continue;
            Draw(child, rect, alpha, clipped, clip, list, canvas);
        }
        if (masked) list.Add(new UiDrawCommand { Kind = UiDrawKind.PopClip, Transform = Matrix3x2.Identity });
    }

    /// <summary>What the enabled groups and masks on one entity say, for its own part and everything below it.</summary>
    private static void ReadSettings(Entity entity, out float alpha, out bool blocks, out bool ignoreParents, out bool masked)
    {
        alpha = 1f;
        blocks = true;
        ignoreParents = masked = false;
        // Most elements have neither.
        if ((entity.uiRoles & (UiRole.Group | UiRole.Mask)) == 0) return;
        var components = entity.components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            switch (component.uiRole)
            {
                case UiRole.Group:
                    var group = Unsafe.As<CanvasGroup>(component);
                    if (!group.IsActiveAndEnabled) break;
                    alpha *= group.alpha;
                    blocks &= group.blocksRaycasts;
                    ignoreParents |= group.ignoreParentGroups;
                    break;
                case UiRole.Mask:
                    if (Unsafe.As<RectMask>(component).IsActiveAndEnabled) masked = true;
                    break;
            }
        }
    }

    /// <summary>The screen rectangle a mask clips to: its upright bounds, inside any clip it already lies in.</summary>
    private static Rect Clip(RectTransform rect, bool clipped, Rect outer)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        Vector2 min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        Vector2 max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        if (clipped)
        {
            min = Vector2.Max(min, outer.Min);
            max = Vector2.Min(max, outer.Max);
        }
        return Rect.MinMax(min, Vector2.Max(min, max));
    }

    // A canvas below another draws (and is hit) on its own.
    private static bool IsOwnCanvas(RectTransform child, Canvas current)
    {
        var entity = child.Entity;
        if ((entity.uiRoles & UiRole.Canvas) == 0) return false;
        var components = entity.components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.uiRole == UiRole.Canvas && component != current && Unsafe.As<Canvas>(component).IsActiveAndEnabled) return true;
        }
        return false;
    }

    // ---- raycasts ----

    /// <summary>The top-most raycast target under a screen point: higher canvases first, then later in the hierarchy.</summary>
    internal static RaycastResult RaycastTop(Vector2 screenPoint)
    {
        var canvases = Canvas.SortedCanvases;
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            RaycastResult top = default;
            Hit(canvases[c], screenPoint, null, ref top);
            if (top.IsValid) return top;
        }
        return default;
    }

    /// <summary>Every raycast target under a screen point, top-most first.</summary>
    internal static void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        var canvases = Canvas.SortedCanvases;
        RaycastResult unused = default;
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            int first = results.Count;
            Hit(canvases[c], screenPoint, results, ref unused);
            results.Reverse(first, results.Count - first);
        }
        for (int i = 0; i < results.Count; i++)
        {
            var r = results[i];
            r.index = i;
            results[i] = r;
        }
    }

    private static void Hit(Canvas canvas, Vector2 point, List<RaycastResult>? all, ref RaycastResult top)
    {
        var rect = canvas.RectTransform;
        var parent = rect.Parent as RectTransform;
        if (parent is not null && !CanvasGroup.BlocksRaycasts(parent.Entity)) return;
        parent?.EnsureLayout();
        HitBelow(rect, parent, point, true, canvas, all, ref top);
    }

    private static void HitBelow(RectTransform rect, RectTransform? parent, Vector2 point, bool blocks, Canvas canvas,
        List<RaycastResult>? all, ref RaycastResult top)
    {
        var entity = rect.Entity;
        if (!entity.ActiveInHierarchy) return;
        rect.Refresh(parent);
        var components = entity.components;

        ReadSettings(entity, out _, out bool own, out bool ignore, out bool masked);
        blocks = ignore ? own : blocks && own;

        if (blocks && (entity.uiRoles & UiRole.Graphic) != 0)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i].uiRole != UiRole.Graphic) continue;
                var graphic = Unsafe.As<Graphic>(components[i]);
                if (!graphic.IsActiveAndEnabled || !graphic.raycastTarget) continue;
                if (!graphic.Raycast(point)) continue;
                var result = new RaycastResult { entity = entity, graphic = graphic, canvas = canvas, screenPosition = point };
                if (all is not null) all.Add(result);
                else top = result;
            }
        }

        // A mask hides what lies outside it from the pointer too.
        if (masked && !rect.ContainsScreenPoint(point)) return;
        for (int i = 0; i < rect.ChildCount; i++)
        {
            if (rect.GetChild(i) is not RectTransform child || IsOwnCanvas(child, canvas)) continue;
            HitBelow(child, rect, point, blocks, canvas, all, ref top);
        }
    }
}
