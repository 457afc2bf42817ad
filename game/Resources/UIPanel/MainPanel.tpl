{ "name": "MainPanel", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0] },
  "components": [
    { "type": "Image", "Color": "#EAD9B8" },
    { "type": "MainPanel" },
    { "type": "MainPanel_Link",
      "Btn_compose": "@Column/LLV2_Rank/RankItem/Btn_compose",
      "Btn_Exit": "@Column/Header/Btn_Exit",
      "Btn_NewPlayerGift": "@Column/Actions/Btn_NewPlayerGift",
      "Btn_PanBook": "@Column/Actions/Btn_PanBook",
      "Btn_Shop": "@Column/Actions/Btn_Shop",
      "Btn_upLv": "@Column/Actions/Btn_upLv",
      "Image_Unlock": "@Column/LLV2_Rank/RankItem/Image_Unlock",
      "LLV2_Rank": "@Column/LLV2_Rank",
      "Slider_Book": "@Column/Header/Slider_Book",
      "Slider_composeCount": "@Column/LLV2_Rank/RankItem/Slider_composeCount",
      "Text_BookCount": "@Column/Header/Text_BookCount",
      "Text_count": "@Column/LLV2_Rank/RankItem/Text_count",
      "Text_Name": "@Column/LLV2_Rank/RankItem/Text_Name",
      "Text_Speed": "@Column/Header/SpeedPlate/Text_Speed",
      "Text_unlockRule": "@Column/LLV2_Rank/RankItem/Text_unlockRule",
      "Btn_Sound": "@Column/Header/Btn_Sound" } ],
  "children": [
    { "name": "Img_Wide", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0] },
      "components": [ { "type": "Image", "Sprite": "UI/Bg/main_wide", "Cover": true, "Color": "#E6E6E6", "RaycastTarget": false } ] },
    { "name": "ColumnShade", "rect": { "anchors": [0.5, 0, 0.5, 1], "size": [1240, 0] },
      "components": [ { "type": "Image", "Sprite": "UI/Bg/column_shade", "RaycastTarget": false } ] },
    { "name": "Column", "rect": { "anchors": [0.5, 0, 0.5, 1], "size": [1080, 0] },
      "children": [
        { "name": "Img_Bg", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0] },
          "components": [ { "type": "Image", "Sprite": "UI/Bg/main_bg", "RaycastTarget": false } ] },
        { "name": "Header", "rect": { "anchors": [0, 1, 1, 1], "pivot": [0.5, 1], "size": [0, 450] },
          "components": [ { "type": "Image", "Color": "#8C2F1B", "RaycastTarget": false } ],
          "children": [
            { "name": "GoldLine", "rect": { "anchors": [0, 0, 1, 0], "pivot": [0.5, 0], "size": [0, 10] },
              "components": [ { "type": "Image", "Color": "#D9A441", "RaycastTarget": false } ] },
            { "name": "ShadowLine", "rect": { "anchors": [0, 0, 1, 0], "pivot": [0.5, 1], "size": [0, 14] },
              "components": [ { "type": "Image", "Color": "#3B1A1033", "RaycastTarget": false } ] },
            { "name": "BookIcon", "rect": { "anchors": [0, 1, 0, 1], "pivot": [0, 1], "size": [150, 150], "pos": [44, -62] },
              "components": [ { "type": "Image", "Sprite": "UI/Icon/book", "RaycastTarget": false } ] },
            { "name": "Label_Book", "rect": { "anchors": [0, 1, 0, 1], "pivot": [0, 1], "size": [400, 56], "pos": [214, -50] },
              "components": [ { "type": "Text", "Content": "书籍", "FontSize": 42, "Color": "#F6D27A", "Alignment": "MiddleLeft" } ] },
            { "name": "Text_BookCount", "rect": { "anchors": [0, 1, 0, 1], "pivot": [0, 1], "size": [560, 110], "pos": [210, -104] },
              "components": [ { "type": "Text", "Content": "0", "FontSize": 96, "Color": "#FFF4D6", "Alignment": "MiddleLeft", "Wrap": false, "ShrinkToFit": true } ] },
            { "name": "SpeedPlate", "rect": { "anchors": [0, 1, 0, 1], "pivot": [0, 1], "size": [360, 68], "pos": [214, -228] },
              "components": [ { "type": "Image", "Color": "#00000040", "CornerRadius": 34, "RaycastTarget": false } ],
              "children": [
                { "name": "Label", "rect": { "anchors": [0, 0, 0.55, 1], "size": [-28, 0], "pos": [14, 0] },
                  "components": [ { "type": "Text", "Content": "每秒产出", "FontSize": 38, "Color": "#F6D27A", "Alignment": "MiddleLeft" } ] },
                { "name": "Text_Speed", "rect": { "anchors": [0.55, 0, 1, 1], "size": [-28, 0], "pos": [-14, 0] },
                  "components": [ { "type": "Text", "Content": "0/s", "FontSize": 42, "Color": "#FFF4D6", "Alignment": "MiddleRight", "ShrinkToFit": true } ] }
              ] },
            { "name": "Btn_Sound", "rect": { "anchors": [1, 1, 1, 1], "pivot": [1, 1], "size": [124, 124], "pos": [-188, -52] },
              "components": [ { "type": "Image", "Sprite": "UI/Btn/btn_round_gold_170" }, { "type": "Button" } ],
              "children": [
                { "name": "Icon", "rect": { "size": [76, 76], "pos": [0, 4] },
                  "components": [ { "type": "Image", "Sprite": "UI/Icon/settings", "RaycastTarget": false } ] },
                { "name": "Label", "rect": { "anchors": [0.5, 0, 0.5, 0], "pivot": [0.5, 1], "size": [160, 48], "pos": [0, -4] },
                  "components": [ { "type": "Text", "Content": "设置", "FontSize": 36, "Color": "#FFF4D6" } ] }
              ] },
            { "name": "Btn_Exit", "rect": { "anchors": [1, 1, 1, 1], "pivot": [1, 1], "size": [124, 124], "pos": [-40, -52] },
              "components": [ { "type": "Image", "Sprite": "UI/Btn/btn_round_gold_170" }, { "type": "Button" } ],
              "children": [
                { "name": "Icon", "rect": { "size": [72, 72], "pos": [0, 4] },
                  "components": [ { "type": "Image", "Sprite": "UI/Icon/exit", "RaycastTarget": false } ] },
                { "name": "Label", "rect": { "anchors": [0.5, 0, 0.5, 0], "pivot": [0.5, 1], "size": [160, 48], "pos": [0, -4] },
                  "components": [ { "type": "Text", "Content": "退出", "FontSize": 36, "Color": "#FFF4D6" } ] }
              ] },
            { "name": "Slider_Book", "rect": { "anchors": [0, 1, 1, 1], "pivot": [0.5, 1], "size": [-88, 40], "pos": [0, -340] },
              "components": [
                { "type": "Image", "Color": "#3B1A10", "CornerRadius": 20 },
                { "type": "Slider", "MaxValue": 100, "Interactable": false, "DisabledColor": "#FFFFFF", "FillRect": "@Column/Header/Slider_Book/Fill" },
                { "type": "BookSlider" } ],
              "children": [
                { "name": "Fill", "rect": { "anchors": [0, 0, 0, 1], "size": [0, 0] },
                  "components": [ { "type": "Image", "Color": "#F0C35A", "CornerRadius": 20, "RaycastTarget": false } ] },
                { "name": "Shine", "rect": { "anchors": [0, 0.5, 1, 1], "size": [-24, -6], "pos": [0, -2] },
                  "components": [ { "type": "Image", "Color": "#FFFFFF1F", "CornerRadius": 8, "RaycastTarget": false } ] }
              ] },
            { "name": "BarLabel", "rect": { "anchors": [0, 1, 1, 1], "pivot": [0.5, 1], "size": [-88, 58], "pos": [0, -384] },
              "components": [ { "type": "Text", "Content": "苦读中……", "FontSize": 34, "Color": "#F6D27ACC", "Alignment": "MiddleRight" } ] }
          ] },
        { "name": "Actions", "rect": { "anchors": [0, 1, 1, 1], "pivot": [0.5, 1], "size": [0, 250], "pos": [0, -478] },
          "children": [
            { "name": "Btn_upLv", "rect": { "anchors": [0.5, 1, 0.5, 1], "pivot": [0.5, 1], "size": [170, 170], "pos": [-378, 0] },
              "components": [ { "type": "Image", "Sprite": "UI/Btn/btn_round_gold_170" }, { "type": "Button" } ],
              "children": [
                { "name": "Icon", "rect": { "size": [100, 100], "pos": [0, 4] },
                  "components": [ { "type": "Image", "Sprite": "UI/Icon/up", "RaycastTarget": false } ] },
                { "name": "Label", "rect": { "anchors": [0.5, 0, 0.5, 0], "pivot": [0.5, 1], "size": [240, 56], "pos": [0, -6] },
                  "components": [ { "type": "Text", "Content": "升级", "FontSize": 42, "Color": "#3B2A1A" } ] }
              ] },
            { "name": "Btn_PanBook", "rect": { "anchors": [0.5, 1, 0.5, 1], "pivot": [0.5, 1], "size": [170, 170], "pos": [-126, 0] },
              "components": [ { "type": "Image", "Sprite": "UI/Btn/btn_round_gold_170" }, { "type": "Button" } ],
              "children": [
                { "name": "Icon", "rect": { "size": [100, 100], "pos": [0, 4] },
                  "components": [ { "type": "Image", "Sprite": "UI/Icon/plus_book", "RaycastTarget": false } ] },
                { "name": "Label", "rect": { "anchors": [0.5, 0, 0.5, 0], "pivot": [0.5, 1], "size": [240, 56], "pos": [0, -6] },
                  "components": [ { "type": "Text", "Content": "攒书", "FontSize": 42, "Color": "#3B2A1A" } ] }
              ] },
            { "name": "Btn_Shop", "rect": { "anchors": [0.5, 1, 0.5, 1], "pivot": [0.5, 1], "size": [170, 170], "pos": [126, 0] },
              "components": [ { "type": "Image", "Sprite": "UI/Btn/btn_round_gold_170" }, { "type": "Button" } ],
              "children": [
                { "name": "Icon", "rect": { "size": [100, 100], "pos": [0, 4] },
                  "components": [ { "type": "Image", "Sprite": "UI/Icon/bank", "RaycastTarget": false } ] },
                { "name": "Label", "rect": { "anchors": [0.5, 0, 0.5, 0], "pivot": [0.5, 1], "size": [240, 56], "pos": [0, -6] },
                  "components": [ { "type": "Text", "Content": "钱庄", "FontSize": 42, "Color": "#3B2A1A" } ] }
              ] },
            { "name": "Btn_NewPlayerGift", "rect": { "anchors": [0.5, 1, 0.5, 1], "pivot": [0.5, 1], "size": [170, 170], "pos": [378, 0] },
              "components": [ { "type": "Image", "Sprite": "UI/Btn/btn_round_gold_170" }, { "type": "Button" } ],
              "children": [
                { "name": "Icon", "rect": { "size": [100, 100], "pos": [0, 4] },
                  "components": [ { "type": "Image", "Sprite": "UI/Icon/gift", "RaycastTarget": false } ] },
                { "name": "Label", "rect": { "anchors": [0.5, 0, 0.5, 0], "pivot": [0.5, 1], "size": [240, 56], "pos": [0, -6] },
                  "components": [ { "type": "Text", "Content": "礼包", "FontSize": 42, "Color": "#3B2A1A" } ] }
              ] }
          ] },
        { "name": "RankTitle", "rect": { "anchors": [0.5, 1, 0.5, 1], "pivot": [0.5, 1], "size": [860, 140], "pos": [0, -752] },
          "components": [ { "type": "Image", "Sprite": "UI/ribbon_title", "RaycastTarget": false } ],
          "children": [
            { "name": "Title", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0], "pos": [0, 6] },
              "components": [ { "type": "Text", "Content": "官 阶 名 录", "FontSize": 54, "Color": "#FFF4D6" } ] }
          ] },
        { "name": "LLV2_Rank", "rect": { "anchors": [0, 0, 1, 1], "offsetMin": [0, 24], "offsetMax": [0, -910] },
          "components": [ { "type": "Image", "Color": "#00000000" }, { "type": "ListView", "Spacing": 22, "ItemHeight": 350 } ],
          "children": [
            { "name": "RankItem", "active": false, "rect": { "anchors": [0.5, 1, 0.5, 1], "pivot": [0.5, 1], "size": [1000, 350] },
              "components": [ { "type": "Image", "Sprite": "UI/row_bg" }, { "type": "RankItem" } ],
              "children": [
                { "name": "IconBg", "rect": { "anchors": [0, 0.5, 0, 0.5], "pivot": [0, 0.5], "size": [176, 176], "pos": [44, 0] },
                  "components": [ { "type": "Image", "Color": "#EAD9B8", "CornerRadius": 88, "RaycastTarget": false } ] },
                { "name": "icon", "rect": { "anchors": [0, 0.5, 0, 0.5], "pivot": [0, 0.5], "size": [150, 150], "pos": [57, 0] },
                  "components": [ { "type": "Image", "Sprite": "UI/Icon/rank", "RaycastTarget": false } ] },
                { "name": "Image_Unlock", "rect": { "anchors": [0, 0.5, 0, 0.5], "pivot": [0, 0.5], "size": [180, 180], "pos": [42, 0] },
                  "components": [ { "type": "Image", "Sprite": "UI/lock_overlay", "RaycastTarget": false } ] },
                { "name": "Text_Name", "rect": { "anchors": [0, 1, 0, 1], "pivot": [0, 1], "size": [470, 66], "pos": [252, -24] },
                  "components": [ { "type": "Text", "Content": "官阶：", "FontSize": 48, "Color": "#3B2A1A", "Alignment": "MiddleLeft", "Wrap": false } ] },
                { "name": "Text_count", "rect": { "anchors": [1, 1, 1, 1], "pivot": [1, 1], "size": [280, 66], "pos": [-40, -24] },
                  "components": [ { "type": "Text", "Content": "数量：0", "FontSize": 42, "Color": "#9C2A1B", "Alignment": "MiddleRight", "Wrap": false, "ShrinkToFit": true } ] },
                { "name": "Text_unlockRule", "rect": { "anchors": [0, 1, 1, 1], "pivot": [0, 1], "size": [-292, 120], "pos": [252, -92] },
                  "components": [ { "type": "Text", "Content": "", "FontSize": 34, "Color": "#7A5C3E", "Alignment": "UpperLeft", "ShrinkToFit": true } ] },
                { "name": "Slider_composeCount", "rect": { "anchors": [0, 0, 0, 0], "pivot": [0, 0.5], "size": [300, 34], "pos": [262, 70] },
                  "components": [
                    { "type": "Image", "Color": "#D8C7A6", "CornerRadius": 17 },
                    { "type": "Slider", "WholeNumbers": true, "MaxValue": 0,
                      "FillRect": "@Column/LLV2_Rank/RankItem/Slider_composeCount/Fill", "HandleRect": "@Column/LLV2_Rank/RankItem/Slider_composeCount/Handle" } ],
                  "children": [
                    { "name": "Fill", "rect": { "anchors": [0, 0, 0, 1], "size": [0, 0] },
                      "components": [ { "type": "Image", "Color": "#C8452F", "CornerRadius": 17, "RaycastTarget": false } ] },
                    { "name": "Handle", "rect": { "anchors": [0, 0.5, 0, 0.5], "size": [64, 64] },
                      "components": [ { "type": "Image", "Sprite": "UI/knob" } ] },
                    { "name": "composeCountText", "rect": { "anchors": [1, 0.5, 1, 0.5], "pivot": [0, 0.5], "size": [130, 56], "pos": [44, 0] },
                      "components": [ { "type": "Text", "Content": "0个", "FontSize": 40, "Color": "#3B2A1A", "Alignment": "MiddleLeft", "Wrap": false, "ShrinkToFit": true } ] }
                  ] },
                { "name": "Btn_compose", "rect": { "anchors": [1, 0, 1, 0], "pivot": [1, 0], "size": [240, 110], "pos": [-36, 18] },
                  "components": [ { "type": "Image", "Sprite": "UI/Btn/btn_red_240x110" }, { "type": "Button" } ],
                  "children": [
                    { "name": "Label", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0], "pos": [0, 5] },
                      "components": [ { "type": "Text", "Content": "合成", "FontSize": 48, "Color": "#FFF4D6" } ] }
                  ] }
              ] }
          ] }
      ] }
  ] }
