/*
 * Steps one shared fill level by frame time in Update, turning round at 1 and at 0, and hands it
 * to all the images through SetFill, which skips empty slots.
 */
using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>Fills its images from empty to full and back again, for ever, at <see cref="fillSpeed"/> per second.</summary>
public class ImageFillLoop : Script
{
    public Image?[] fillImage = [];
    public float fillSpeed = 0.5f;
    private float currentFill;
    private bool filling = true;

    protected override void Start()
    {
        currentFill = 0f;
        SetFill(0f);
    }

    protected override void Update()
    {
        if (filling)
        {
            currentFill += fillSpeed * Time.DeltaTime;
            SetFill(currentFill);
            if (currentFill >= 1f)
            {
                // Dropping the overshoot makes the way down start from exactly full; at 0.5 per
                // second each way then takes about two seconds.
                currentFill = 1f;
                filling = false;
            }
        }
        else
        {
            currentFill -= fillSpeed * Time.DeltaTime;
            SetFill(currentFill);
            if (currentFill <= 0f)
            {
                currentFill = 0f;
                filling = true;
            }
        }
    }

    private void SetFill(float amount)
    {
        foreach (var image in fillImage)
            if (image is not null) image.FillAmount = amount;
    }
}
