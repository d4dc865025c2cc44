/// <summary>
/// The stock both mark pools keep: their own scene object's children, inactive, oldest return
/// first. A mark is made from the template only when the stock is empty, and never destroyed.
/// </summary>
internal static class MarkStock
{
    /// <summary>Takes a mark from the stock, or makes one, moves it under the parent and activates it.</summary>
    public static TMark take<TMark>(Component pool, Template template, Transform trParent, Action<TMark> adopt) where TMark : Component
    {
        TMark mark;
        var stock = pool.SceneObject;
        if (stock.ChildCount == 0)
        {
            mark = template.Instantiate(pool.Scene).GetComponent<TMark>()
                ?? throw new InvalidOperationException($"The template \"{template.Name}\" has no {typeof(TMark).Name}");
            adopt(mark);
        }
        else
        {
            var stocked = stock.GetChild(0);
            mark = stocked.GetComponent<TMark>() ?? throw new InvalidOperationException($"\"{stocked.Name}\" in the pool has no {typeof(TMark).Name}");
        }
        mark.SceneObject.SetParent(trParent.SceneObject, keepWorldPlacement: true);
        mark.SceneObject.SetActive(true);
        return mark;
    }

    /// <summary>Puts a mark back as the last of the stock and deactivates it.</summary>
    public static void put(Component pool, Component? mark)
    {
        if (mark is null) throw new ArgumentNullException();
        mark.SceneObject.SetParent(pool.SceneObject, keepWorldPlacement: true);
        mark.SceneObject.SetActive(false);
    }
}
